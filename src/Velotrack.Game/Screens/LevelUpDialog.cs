/*
 * Builds and runs the dialog that announces a new level. CreateTemplate registers Build under
 * TemplateName; Build lays out the window and stores the text, button and sound in the fields.
 * Awake and OnWillShow then work only through those fields, and each skips a part that is null.
 */
using System.Globalization;
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Screens;

/// <summary>
/// The "LevelUp" dialog: the player's new level in two digits at least ("04"), with a fanfare and a close button.
/// <para>Hooks: <c>Awake</c> wires the close button. Shown with the new level as its first parameter.</para>
/// </summary>
public sealed class LevelUpDialog : Dialog
{
    public const string DialogName = GameScreens.LevelUp;

    public static readonly string TemplateName = ScreenTemplates.DialogFolder + DialogName;

    public Text? levelText;

    public Button? closeButton;

    public SfxPlayer? sound;

    /// <summary>
    /// Keeps its value between showings and is 0 until a level has been passed in.
    /// </summary>
    public int level;

    protected override void Awake()
    {
        base.Awake();
        closeButton?.OnClick.AddListener(OnClose);
    }

    public override void OnWillShow(object?[] parameters)
    {
        // Only a boxed int is accepted; with no parameter or another type, the dialog shows the
        // level it already had.
        if (parameters.Length > 0 && parameters[0] is int newLevel)
            level = newLevel;
        // The format pads but never cuts: 4 gives "04", 12 gives "12" and 123 gives "123".
        if (levelText != null)
            levelText.Value = level.ToString("00", CultureInfo.InvariantCulture);
        sound?.Play(sound.soundName);
        // Selecting the button on every showing lets the keyboard close the dialog without first
        // moving to it.
        closeButton?.Select();
    }

    public void OnClose() => Hide();

    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        var dialog = ScreenLayout.CreateDialog<LevelUpDialog>(world, DialogName, new Vector2(720f, 620f), "LEVEL UP!", out var window);
        var caption = ScreenStyle.Label(window.Transform, "Caption", "You reached level", 36f, ScreenStyle.Base.MutedTextColor);
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(600f, 50f));
        var levelText = ScreenStyle.Title(window.Transform, "LevelText", "02", 200f, ScreenStyle.WinColor);
        levelText.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(600f, 220f));
        var close = ScreenStyle.GoButton(window.Transform, "Close", "GREAT!", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(400f, 110f));
        dialog.levelText = levelText;
        dialog.closeButton = close;
        dialog.sound = FinishTrackView.AddSound(dialog.GameObject, "Fanfare", "level_up");
        return dialog.GameObject;
    }
}
