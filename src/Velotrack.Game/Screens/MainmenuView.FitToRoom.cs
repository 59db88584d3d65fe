using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens.Settings;

namespace Velotrack.Game.Screens;

public sealed partial class MainmenuView
{
    /// <summary>Space kept between a row of entries (or the title) and the window's sides.</summary>
    private const float SideMargin = 20f;

    /// <summary>
    /// How far the side columns of a landscape window reach in from the edge: the entries stand 32 in and are 300
    /// wide, and the free spin's badge sticks out 14 beyond its button.
    /// </summary>
    private const float SideColumnReach = 32f + 300f + 14f;

    /// <summary>The gap kept between the middle column (the title, the name and Play) and the side columns.</summary>
    private const float TitleGap = 16f;

    /// <summary>
    /// The width of each of <paramref name="count"/> entries in a row with <paramref name="gap"/> between them:
    /// <paramref name="preferred"/>, or narrower where the room (in canvas units, which a larger interface size makes
    /// fewer) would cut the row at the window's sides.
    /// </summary>
    private static float RowEntryWidth(float room, int count, float preferred, float gap) =>
        MathF.Max(0f, MathF.Min(preferred, (room - 2f * SideMargin - (count - 1) * gap) / count));

    /// <summary>
    /// The room a portrait layout needs from top to bottom, in canvas units: the title, the level card, the balance,
    /// Settings and Quit from the top (down to 744), a gap, and from the bottom Play, the name, the shop's row and
    /// the lucky spin's row with the free spin's badge on top (up to 738).
    /// </summary>
    private const float PortraitLayoutRoom = 744f + 20f + 738f;

    /// <summary>
    /// True when the menu takes its portrait layout: in a window taller than wide whose <paramref name="room"/> (the
    /// view's, in canvas units) has the height for it at the largest interface size, so that changing the size
    /// never switches the layout. A window only just taller than wide takes the landscape layout, whose columns
    /// fit there.
    /// </summary>
    private static bool UsesPortraitLayout(World world, Vector2 room)
    {
        var roomAtLargestSize = room.Y * (GameSettingsManager.Ins?.UiScale ?? 1f) / GameSettings.UiScales[^1];
        return world.UI.ScreenHeight > world.UI.ScreenWidth && roomAtLargestSize >= PortraitLayoutRoom;
    }

    /// <summary>The size of the room an element is laid out in (the view's, above the ad banner), in canvas units.</summary>
    private static Vector2 RoomOf(GameObject element) => RectTransform.Of(element).ParentRect?.Size ?? Vector2.Zero;

    /// <summary>
    /// Keeps an element of the middle column (the title, the name and Play) at most as wide as the room between the
    /// side columns of a landscape layout allows, shrinking its contents to fit (the title's letters on one line):
    /// a square window at a large interface size has little room there. In a portrait layout it keeps clear of the
    /// window's sides.
    /// <para>Hooks: <c>Update</c> fits it again when the room changes.</para>
    /// </summary>
    public sealed class CentreColumnFit : Component
    {
        /// <summary>The width it has where the room allows.</summary>
        public float preferredWidth = ScreenStyle.ContentWidth;

        private Vector2 _room;
        private bool _portrait;

        protected override void Update()
        {
            var room = RoomOf(GameObject);
            var portrait = UsesPortraitLayout(World, room);
            if (room == _room && portrait == _portrait)
                return;
            _room = room;
            _portrait = portrait;
            var sides = portrait ? SideMargin : SideColumnReach + TitleGap;
            var width = MathF.Max(0f, MathF.Min(preferredWidth, room.X - 2f * sides));
            RectTransform.Of(GameObject).SetSizeWithCurrentAnchors(0, width);
        }
    }
}
