using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation;

namespace Velotrack.Game.Screens;

/// <summary>
/// Tells the player, once a run for each kind, what happened to their saved progress: restored from a backup,
/// started afresh, unreadable, or not saved because the disk is full or the folder refused. A strip at the top of
/// the screen over every view and dialog for <see cref="ShownSeconds"/> of real time; notices raised before the
/// race scene was there (the records load during the boot) show as soon as it is, one after another (a
/// <see cref="TimedBanner"/>).
/// <para>Hooks: <c>OnEnable</c> listens to the local store and shows what is pending; when a notice's time is up
/// the next shows; <c>OnDisable</c> stops listening.</para>
/// </summary>
public sealed class SaveNoticeBanner : TimedBanner
{
    public const string ObjectName = "SaveNotice";

    /// <summary>Real seconds a notice stays up.</summary>
    public const float ShownSeconds = 6f;

    private int _shown;
    private Action<SaveNotice>? _onNotice;

    /// <summary>What the player reads for <paramref name="notice"/>.</summary>
    public static string TextOf(SaveNotice notice) => notice switch
    {
        SaveNotice.RestoredFromBackup => "Progress was restored from a backup",
        SaveNotice.StartedAfresh => "A damaged save was set aside: some progress starts afresh",
        SaveNotice.CannotRead => "Progress can't be read: nothing is saved until the game may read it",
        SaveNotice.DiskFull => "Progress can't be saved: the disk is full",
        _ => "Progress can't be saved: the data folder refused it",
    };

    /// <summary>Builds the strip under <paramref name="canvas"/>, as its last child so it draws over everything.</summary>
    public static SaveNoticeBanner Build(Transform canvas)
    {
        var root = UIFactory.CreateRect(canvas, ObjectName).Stretch();
        var strip = HudStyle.OutlinedPanel(root.Transform, "Strip", HudStyle.Panel, HudStyle.CornerRadius);
        strip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1000f, 84f), new Vector2(0.5f, 1f));
        var text = HudStyle.Label(strip.Transform, "Message", "", 34f, HudStyle.Gold);
        text.RectTransform.Stretch(24f, 8f, 24f, 8f);
        return Attach<SaveNoticeBanner>(root, strip.GameObject, text);
    }

    protected override void OnEnable()
    {
        var store = LocalData.Ins;
        if (store == null)
            return;
        _onNotice ??= _ => ShowNextIfFree();
        store.onSaveNotice += _onNotice;
        ShowNextIfFree();
    }

    protected override void OnDisable()
    {
        if (LocalData.Exists && _onNotice != null)
            LocalData.Ins!.onSaveNotice -= _onNotice;
    }

    protected override void OnTimeUp() => ShowNextIfFree();

    private void ShowNextIfFree()
    {
        if (panel == null || IsUp || !LocalData.Exists)
            return;
        var notices = LocalData.Ins!.SaveNotices;
        if (_shown >= notices.Count)
            return;
        Show(TextOf(notices[_shown++]), ShownSeconds);
    }
}
