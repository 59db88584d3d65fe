using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Presentation.Results;

namespace Velotrack.Game.Screens;

public sealed partial class MainmenuView
{
    /// <summary>
    /// Places Settings, Quit, the level card, the balance and the balance's coin burst: a column in the top-right
    /// corner of a landscape layout, where a desktop player looks for Settings and the shop's entries take the left;
    /// in a portrait one, whose corner the title fills, the card under the title, the balance under it and Settings
    /// and Quit stacked under that. Either way they keep clear of the racer waiting in the middle.
    /// <para>Hooks: <c>OnEnable</c> and <c>Update</c> place them again when the layout changes.</para>
    /// </summary>
    public sealed class CornerGroupPlacement : Component
    {
        private static readonly Vector2 LandscapeButtonSize = new(300f, 96f);
        private static readonly Vector2 PortraitButtonSize = new(320f, 84f);
        private static readonly Vector2 BurstSize = new(10f, 10f);

        public RectTransform? settings;

        public RectTransform? quit;

        public RectTransform? card;

        public RectTransform? gold;

        public RectTransform? coins;

        private bool? _portrait;

        protected override void OnEnable() => Place();

        protected override void Update() => Place();

        private void Place()
        {
            var portrait = UsesPortraitLayout(World, RectTransform.Of(GameObject).Rect.Size);
            if (portrait == _portrait)
                return;
            _portrait = portrait;
            var top = new Vector2(0.5f, 1f);
            var topRight = new Vector2(1f, 1f);
            if (portrait)
            {
                card?.Place(top, new Vector2(0f, -230f), CardSize);
                gold?.Place(top, new Vector2(0f, -430f), ResultWidgets.GoldCounterSize);
                settings?.Place(top, new Vector2(0f, -560f), PortraitButtonSize);
                quit?.Place(top, new Vector2(0f, -660f), PortraitButtonSize);
                coins?.Place(top, new Vector2(-300f, -780f), BurstSize, Half);
            }
            else
            {
                settings?.Place(topRight, new Vector2(-32f, -32f), LandscapeButtonSize);
                quit?.Place(topRight, new Vector2(-32f, -144f), LandscapeButtonSize);
                card?.Place(topRight, new Vector2(-32f, -272f), CardSize);
                gold?.Place(topRight, new Vector2(-32f, -474f), ResultWidgets.GoldCounterSize);
                coins?.Place(topRight, new Vector2(-190f, -700f), BurstSize, Half);
            }
        }
    }
}
