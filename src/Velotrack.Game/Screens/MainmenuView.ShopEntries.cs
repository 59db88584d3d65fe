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
    /// portrait one. A hidden entry (the VIP one, for a VIP) leaves no gap. The column stands a little below the
    /// middle, but never up into the entries above it nor down past the bottom margin (its entries and gaps shrink
    /// together when the room between is short); the row's entries narrow where it would be cut at the sides.
    /// <para>Hooks: <c>OnEnable</c> and <c>LateUpdate</c> place them when the window's shape, the room (the interface
    /// size, the ad banner) or the entries shown change.</para>
    /// </summary>
    public sealed class ShopEntriesPlacement : Component
    {
        public static readonly Vector2 EntrySize = new(300f, 96f);

        private static readonly Vector2 PortraitSize = new(246f, 92f);

        private const int Slots = 4;

        private const float ColumnGap = 20f;

        private const float RowGap = 18f;

        /// <summary>The least gap kept between the column and the entries above it.</summary>
        private const float AboveGap = 12f;

        /// <summary>The gap kept between the column and the bottom of the room.</summary>
        private const float BottomMargin = 32f;

        private bool? _portrait;
        private int _shown = -1;
        private Vector2 _room;

        protected override void OnEnable() => Place(force: true);

        protected override void LateUpdate() => Place(force: false);

        private void Place(bool force)
        {
            var room = RoomOf(GameObject);
            var portrait = UsesPortraitLayout(World, room);
            var shown = 0;
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                if (Transform.GetChild(i).GameObject.ActiveSelf)
                    shown |= 1 << i;
            }

            if (!force && portrait == _portrait && shown == _shown && room == _room)
                return;
            _portrait = portrait;
            _shown = shown;
            _room = room;
            var rect = RectTransform.Of(GameObject);
            Vector2 size;
            float step;
            if (portrait)
            {
                size = new Vector2(RowEntryWidth(room.X, Slots, PortraitSize.X, RowGap), PortraitSize.Y);
                step = size.X + RowGap;
                rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(Slots * step - RowGap, size.Y));
            }
            else
            {
                var height = Slots * EntrySize.Y + (Slots - 1) * ColumnGap;
                var top = ColumnTop(room.Y, height, out var squeeze);
                size = new Vector2(EntrySize.X, EntrySize.Y * squeeze);
                step = (EntrySize.Y + ColumnGap) * squeeze;
                rect.Place(new Vector2(0f, 1f), new Vector2(32f, -top), new Vector2(EntrySize.X, height * squeeze), new Vector2(0f, 1f));
            }

            var slot = 0;
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i).GameObject;
                if (!child.ActiveSelf)
                    continue;
                var entry = RectTransform.Of(child);
                if (portrait)
                    entry.Place(new Vector2(0.5f, 0.5f), new Vector2((slot - 0.5f * (Slots - 1)) * step, 0f), size);
                else
                    entry.Place(new Vector2(0.5f, 1f), new Vector2(0f, -slot * step), size);
                slot++;
            }
        }

        /// <summary>
        /// The column's top, down from the room's top: centred 60 below the middle where it fits, else as near that as
        /// the entries above and the bottom margin let it, <paramref name="squeeze"/> below 1 when even that is short.
        /// </summary>
        private float ColumnTop(float roomHeight, float height, out float squeeze)
        {
            var above = AboveBottom() + AboveGap;
            var below = roomHeight - BottomMargin;
            var top = MathF.Max(0.5f * roomHeight + 60f - 0.5f * height, above);
            top = MathF.Max(MathF.Min(top, below - height), above);
            squeeze = MathUtil.Clamp01((below - top) / height);
            return top;
        }

        /// <summary>Where the meta entries' column ends, down from the room's top.</summary>
        private float AboveBottom()
        {
            var siblings = Transform.Parent!.Children;
            for (var i = 0; i < siblings.Count; i++)
            {
                if (siblings[i].GameObject.GetComponent<MetaEntriesPlacement>() is { } meta)
                    return meta.LandscapeBottom;
            }

            return 0f;
        }
    }
}
