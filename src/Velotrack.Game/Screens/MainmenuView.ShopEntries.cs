using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Content.Icons;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Purchases;

namespace Velotrack.Game.Screens;

public sealed partial class MainmenuView
{
    /// <summary>Opens the shop.</summary>
    public Button? shopButton;

    /// <summary>Opens the shop from the VIP entry.</summary>
    public Button? shopVipButton;

    /// <summary>Opens the VIP offer; only for players who are not VIP.</summary>
    public Button? vipButton;

    /// <summary>Asks the store for earlier purchases back.</summary>
    public Button? restoreButton;

    /// <summary>Says for a moment what a restore came to.</summary>
    public Text? restoreNote;

    /// <summary>Seconds the restore's outcome stays up.</summary>
    public const float RestoreNoteSeconds = 2.5f;

    private Executer? _noteExecuter;
    private InvokeId? _noteHide;
    private Action? _onRestored;
    private Action? _onRestoreFailed;
    private GameIAPManager? _restoreListenedTo;

    /// <summary>The shop and purchase entries, in a column on the left of a landscape window and in a row in a portrait one.</summary>
    private static void BuildShopEntries(MainmenuView view, Transform root)
    {
        var column = UIFactory.CreateRect(root, "ShopEntries");
        column.GameObject.AddComponent<ShopEntriesPlacement>();
        view.shopButton = ScreenStyle.AccentButton(column.Transform, "ShopButton", "SHOP", Vector2.Zero, Vector2.Zero, ShopEntriesPlacement.EntrySize);
        view.shopVipButton = ScreenStyle.BackButton(column.Transform, "ShopVipButton", "VIP SHOP", Vector2.Zero, Vector2.Zero, ShopEntriesPlacement.EntrySize);
        view.vipButton = ScreenStyle.GoButton(column.Transform, "Vip", "GET VIP", Vector2.Zero, Vector2.Zero, ShopEntriesPlacement.EntrySize);
        view.restoreButton = ScreenStyle.BackButton(column.Transform, "Restore", "RESTORE", Vector2.Zero, Vector2.Zero, ShopEntriesPlacement.EntrySize);
        view.restoreNote = ScreenStyle.Title(view.restoreButton.Transform, "RestoreNote", "", 30f, ScreenStyle.WinColor);
        view.restoreNote.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -12f), new Vector2(420f, 44f), new Vector2(0.5f, 1f));
        view.restoreNote.GameObject.SetActive(false);
    }

    private void WireShopEntries()
    {
        shopButton?.OnClick.AddListener(ShopButton);
        shopVipButton?.OnClick.AddListener(ShopVipButton);
        vipButton?.OnClick.AddListener(ShowVip);
        restoreButton?.OnClick.AddListener(RestoreButton);
        // The store connects now, so its prices are in by the time the player looks.
        _ = GameIAPManager.Ins;
        // The shop's icons are painted on a worker once the menu is up, out of the start-up's way and long before
        // a player can open the shop (which waits for any not painted yet).
        _noteExecuter ??= new Executer(this);
        _noteExecuter.DelayExecuteByFrames(IconPaintDelayFrames, ItemIcons.PaintInBackground);
    }

    /// <summary>Frames after the menu is made before the shop's icons start painting.</summary>
    private const int IconPaintDelayFrames = 3;

    /// <summary>The VIP entry is for players who are not VIP yet.</summary>
    private void UpdateShopEntries(UserSaveData profile) => vipButton?.GameObject.SetActive(!profile.isVip);

    public void ShopButton() => ViewManager.Ins?.ShowWithParams(GameScreens.Shop, new object?[] { false });

    public void ShopVipButton() => ViewManager.Ins?.ShowWithParams(GameScreens.Shop, new object?[] { true });

    public void ShowVip() => DialogManager.Ins?.Show(GameScreens.VIPBenefit);

    /// <summary>Asks for the pseudo-product "restore": the store answers with every earlier purchase; a note says what came back.</summary>
    public void RestoreButton()
    {
        var iap = GameIAPManager.Ins;
        if (iap == null)
            return;
        StopListeningToRestore();
        _onRestored ??= () => ShowRestoreNote(UserSaveData.Ins is { isVip: true } ? "VIP restored" : "Nothing to restore");
        _onRestoreFailed ??= () => ShowRestoreNote("Restore failed");
        iap.onPurchaseSuccessUpdateUI += _onRestored;
        iap.onPurchaseFailedUpdateUI += _onRestoreFailed;
        _restoreListenedTo = iap;
        iap.BuyProduct(GameIAPManager.IAPPack.RESTORE);
    }

    /// <summary>The first answer of a restore is the one shown; the note goes after a moment.</summary>
    private void ShowRestoreNote(string text)
    {
        StopListeningToRestore();
        if (restoreNote == null)
            return;
        restoreNote.Value = text;
        restoreNote.GameObject.SetActive(true);
        _noteExecuter ??= new Executer(this);
        if (_noteHide != null)
            _noteExecuter.StopExecute(_noteHide);
        _noteHide = _noteExecuter.DelayExecute(RestoreNoteSeconds, () => restoreNote?.GameObject.SetActive(false));
    }

    private void StopListeningToRestore()
    {
        if (_restoreListenedTo == null)
            return;
        _restoreListenedTo.onPurchaseSuccessUpdateUI -= _onRestored;
        _restoreListenedTo.onPurchaseFailedUpdateUI -= _onRestoreFailed;
        _restoreListenedTo = null;
    }

    /// <summary>
    /// Places the shop entries: a column at the left edge of a landscape window, a row of four above the nickname in a
    /// portrait one. A hidden entry (the VIP one, for a VIP) leaves no gap.
    /// <para>Hooks: <c>OnEnable</c> and <c>LateUpdate</c> place them when the window's shape or the entries shown change.</para>
    /// </summary>
    public sealed class ShopEntriesPlacement : Component
    {
        public static readonly Vector2 EntrySize = new(300f, 96f);

        private static readonly Vector2 PortraitSize = new(246f, 92f);

        private bool? _portrait;
        private int _shown = -1;

        protected override void OnEnable() => Place(force: true);

        protected override void LateUpdate() => Place(force: false);

        private void Place(bool force)
        {
            var portrait = World.UI.ScreenHeight > World.UI.ScreenWidth;
            var shown = 0;
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                if (Transform.GetChild(i).GameObject.ActiveSelf)
                    shown |= 1 << i;
            }

            if (!force && portrait == _portrait && shown == _shown)
                return;
            _portrait = portrait;
            _shown = shown;
            var rect = RectTransform.Of(GameObject);
            if (portrait)
                rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(1040f, PortraitSize.Y));
            else
                rect.Place(new Vector2(0f, 0.5f), new Vector2(32f, -60f), new Vector2(EntrySize.X, 4 * EntrySize.Y + 3 * 20f));
            var slot = 0;
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i).GameObject;
                if (!child.ActiveSelf)
                    continue;
                var entry = RectTransform.Of(child);
                if (portrait)
                    entry.Place(new Vector2(0.5f, 0.5f), new Vector2((slot - 1.5f) * (PortraitSize.X + 18f), 0f), PortraitSize);
                else
                    entry.Place(new Vector2(0.5f, 1f), new Vector2(0f, -slot * (EntrySize.Y + 20f)), EntrySize);
                slot++;
            }
        }
    }
}
