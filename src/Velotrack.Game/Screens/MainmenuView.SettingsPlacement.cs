using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Screens;

public sealed partial class MainmenuView
{
    /// <summary>
    /// Puts the menu's Settings button where the window leaves room for it: the top-right corner of a landscape
    /// window, where a desktop player looks for it; under the Gold counter in a portrait one, whose corner the
    /// title fills.
    /// <para>Hooks: <c>OnEnable</c> and <c>Update</c> place it again when the window's shape changes.</para>
    /// </summary>
    public sealed class SettingsPlacement : Component
    {
        private static readonly Vector2 LandscapeSize = new(300f, 96f);
        private static readonly Vector2 PortraitSize = new(320f, 84f);

        private bool? _portrait;

        protected override void OnEnable() => Place();

        protected override void Update() => Place();

        private void Place()
        {
            var portrait = World.UI.ScreenHeight > World.UI.ScreenWidth;
            if (portrait == _portrait)
                return;
            _portrait = portrait;
            var rect = RectTransform.Of(GameObject);
            if (portrait)
                rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -560f), PortraitSize);
            else
                rect.Place(new Vector2(1f, 1f), new Vector2(-32f, -32f), LandscapeSize);
        }
    }
}
