using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Presentation.Results;
using Velotrack.Game.Race.Camera;
using Velotrack.Game.Race.Flow;

namespace Velotrack.Game.Screens;

public sealed partial class MainmenuView
{
    /// <summary>
    /// Keeps the player's racer, waiting on the start line behind the menu, whole and in view: each frame the menu is
    /// shown it finds the largest clear part of the screen its widgets leave (above the ad banner, which the view
    /// already ends above) and has the race camera frame the racer there. Whatever the window's shape, the interface
    /// size, the banner or the entries a player sees, the racer stands clear of them. Released as the menu goes, so
    /// the camera glides back to the start view.
    /// <para>Hooks: <c>Update</c> hands the camera the racer's place (before the camera moves in its late update);
    /// <c>OnDisable</c> releases the camera.</para>
    /// </summary>
    public sealed class RacerFraming : Component
    {
        /// <summary>Width over height of the place kept for the standing racer, a little wider than it draws, so it fits by its height.</summary>
        public const float FigureAspect = 0.8f;

        /// <summary>The tallest the racer is shown, as a share of the screen's height: a big free area shows it a fair size, not as a close-up.</summary>
        public const float MaxHeightShare = 0.3f;

        /// <summary>The gap kept between the racer and every widget or edge, as a share of the screen's height.</summary>
        public const float MarginShare = 0.015f;

        /// <summary>How far, in pixels, a new place must lie from the one in use to be taken: a pulsing badge does not rock the camera.</summary>
        public const float Steadiness = 3f;

        private const int MaxWidgets = 32;

        private readonly RectF[] _widgets = new RectF[MaxWidgets];
        private MainmenuView? _view;
        private CameraController? _camera;
        private RectF _place;

        protected override void Awake() => _view = GameObject.GetComponent<MainmenuView>();

        protected override void Update()
        {
            // The race scene is made again after every level: look the camera up each frame.
            var camera = GameBroker.Ins?.GameManager?.cameraController;
            if (!ReferenceEquals(camera, _camera))
                Release();
            _camera = camera is { IsDestroyed: false } ? camera : null;
            if (_camera == null || _view == null)
                return;
            if (!_view.IsShown || !TryFindPlace(out var place))
            {
                _camera.ReleaseFraming();
                return;
            }

            if (!_camera.FramesArea || Moved(_place, place))
                _place = place;
            _camera.FrameTargetIn(_place);
        }

        protected override void OnDisable() => Release();

        private void Release()
        {
            if (_camera is { IsDestroyed: false })
                _camera.ReleaseFraming();
            _camera = null;
        }

        /// <summary>The racer's place on screen among the menu's widgets, in the view's own rectangle.</summary>
        private bool TryFindPlace(out RectF place)
        {
            var screen = RectTransform.Of(GameObject).ScreenRect;
            var count = 0;
            var children = Transform.Children;
            for (var i = 0; i < children.Count && count < MaxWidgets; i++)
            {
                var child = children[i];
                // The flying coins burst over open ground of their own choosing, and only for a moment.
                if (!child.GameObject.ActiveInHierarchy || child.GameObject.GetComponent<TargetAnim>() != null)
                    continue;
                var drawn = RectF.Empty;
                var any = false;
                AddDrawn(child, ref drawn, ref any);
                if (any)
                    _widgets[count++] = drawn;
            }

            var height = World.UI.ScreenHeight;
            return FreeScreenArea.TryPlaceFigure(screen, _widgets.AsSpan(0, count), FigureAspect, height * MaxHeightShare, height * MarginShare, out place);
        }

        /// <summary>Grows <paramref name="drawn"/> by everything drawn at and under <paramref name="node"/> (a badge sticking out of its button too).</summary>
        private static void AddDrawn(Transform node, ref RectF drawn, ref bool any)
        {
            if (node.GameObject.GetComponent<Graphic>() is { Enabled: true })
            {
                var rect = RectTransform.Of(node.GameObject).ScreenRect;
                drawn = any ? Union(drawn, rect) : rect;
                any = true;
            }

            var children = node.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].GameObject.ActiveInHierarchy)
                    AddDrawn(children[i], ref drawn, ref any);
            }
        }

        private static RectF Union(RectF a, RectF b) =>
            RectF.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max));

        private static bool Moved(RectF a, RectF b) =>
            MathF.Abs(a.X - b.X) > Steadiness || MathF.Abs(a.Y - b.Y) > Steadiness
            || MathF.Abs(a.XMax - b.XMax) > Steadiness || MathF.Abs(a.YMax - b.YMax) > Steadiness;
    }
}
