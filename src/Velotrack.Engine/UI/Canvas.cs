using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// A screen-space drawing surface. Its elements are laid out in reference pixels and scaled to the window
/// (<see cref="ScaleMode"/>), so one design reads at 16:9 and at 9:16 when it uses anchors. Elements draw in
/// hierarchy order (a later sibling over an earlier one); canvases draw by <see cref="SortOrder"/>, lowest first.
/// <para>
/// Hooks: <c>Awake</c> makes sure the object has a <see cref="RectTransform"/>; <c>OnEnable</c> and
/// <c>OnDisable</c> add it to and remove it from <c>world.UI</c>. The event system rebuilds every canvas at the
/// start of its update (so hit tests see this frame's layout) and the host rebuilds again before drawing.
/// </para>
/// A canvas inside another canvas draws as an ordinary element of the outer one.
/// </summary>
public sealed partial class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 matches the reference width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per reference pixel in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    public int SortOrder { get; set; }

    /// <summary>Overrides <c>world.UI.TextMeasurer</c> for this canvas.</summary>
    public ITextMeasurer? TextMeasurer { get; set; }

    /// <summary>Screen pixels per reference pixel for the current screen size.</summary>
    public float ScaleFactor => ComputeScale(World.UI.ScreenWidth, World.UI.ScreenHeight);

    /// <summary>The canvas's size in reference pixels for the current screen (the screen divided by the scale).</summary>
    public Vector2 Size
    {
        get
        {
            var scale = ScaleFactor;
            return new Vector2(World.UI.ScreenWidth / scale, World.UI.ScreenHeight / scale);
        }
    }

    /// <summary>
    /// The draw commands for the current layout, in drawing order. The event system's builds lay out and hit-test
    /// only; reading this after such a build runs a full build first, so it never shows an older frame.
    /// </summary>
    public UIDrawList Commands
    {
        get
        {
            if (BuiltFrame >= 0 && _drawnFrame != BuiltFrame)
                Rebuild();
            return DrawList;
        }
    }

    /// <summary>The list the build fills (graphics add to it while the canvas draws).</summary>
    internal UIDrawList DrawList { get; } = new();

    internal ITextMeasurer TextMeasurerInUse => TextMeasurer ?? World.UI.TextMeasurer;

    /// <summary>True when this canvas draws on its own (it is not inside another canvas).</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.UiRect == null;

    protected internal override void Awake() => RectTransform.Of(GameObject);

    protected internal override void OnEnable()
    {
        // The first build after a pause walks everything: the lists it would copy from are that old.
        _walkEverything = true;
        World.UI.Register(this);
    }

    protected internal override void OnDisable() => World.UI.Unregister(this);

    internal float ComputeScale(int screenWidth, int screenHeight)
    {
        // Every build asks, and the blend below costs a logarithm and a power: remember the last answer.
        var key = new ScaleKey(screenWidth, screenHeight, ReferenceResolution, ScaleMode, MatchWidthOrHeight, ConstantScale);
        if (_scale > 0f && key == _scaleKey)
            return _scale;
        _scaleKey = key;
        _scale = ComputeScaleFresh(screenWidth, screenHeight);
        return _scale;
    }

    private ScaleKey _scaleKey;
    private float _scale;

    private readonly record struct ScaleKey(int Width, int Height, Vector2 Reference, CanvasScaleMode Mode, float Match, float Constant);

    private float ComputeScaleFresh(int screenWidth, int screenHeight)
    {
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        var reference = Vector2.Max(ReferenceResolution, Vector2.One);
        var sx = w / reference.X;
        var sy = h / reference.Y;
        var scale = ScaleMode switch
        {
            CanvasScaleMode.ConstantPixelSize => ConstantScale,
            CanvasScaleMode.Expand => MathF.Min(sx, sy),
            CanvasScaleMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, MathUtil.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), MathUtil.Clamp01(MatchWidthOrHeight))),
        };
        return scale > 1e-4f && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>The canvas rectangle (centred on its pivot) and the matrix from it to screen pixels (y down).</summary>
    internal void ComputeRoot(out RectF rect, out Matrix3x2 toScreen)
    {
        var w = World.UI.ScreenWidth;
        var h = World.UI.ScreenHeight;
        var scale = ComputeScale(w, h);
        var size = new Vector2(w / scale, h / scale);
        rect = new RectF(-0.5f * size.X, -0.5f * size.Y, size.X, size.Y);
        toScreen = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0.5f * w, 0.5f * h);
    }
}
