using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Desktop.Sandbox;

/// <summary>
/// A see-through volume that flashes when the watched body enters it. It tests the body's position
/// against its own box every frame, so it works without the physics engine. Hooks: <c>Start</c> takes
/// its renderer's own material, <c>Update</c> tests for entry and fades the flash.
/// </summary>
public sealed class FlashingTrigger : Component
{
    private const float FlashSeconds = 0.7f;

    private Material? _material;
    private Color _restColor;
    private bool _inside;
    private float _flash;

    public Transform? Watched { get; set; }

    public Color FlashColor { get; set; } = new(1f, 0.85f, 0.3f);

    /// <summary>Times the body has entered.</summary>
    public int Entries { get; private set; }

    public bool IsInside => _inside;

    protected override void Start()
    {
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (renderer == null)
            return;
        _material = renderer.Material;
        _restColor = _material.Color;
    }

    protected override void Update()
    {
        if (Watched != null)
        {
            // The volume is the unit box scaled by the transform.
            var local = Transform.InverseTransformPoint(Watched.Position);
            var inside = MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f && MathF.Abs(local.Z) <= 0.5f;
            if (inside && !_inside)
            {
                Entries++;
                _flash = FlashSeconds;
            }

            _inside = inside;
        }

        if (_material == null)
            return;
        _flash = MathF.Max(0f, _flash - Time.DeltaTime);
        var k = _flash / FlashSeconds;
        _material.Emission = FlashColor * (k * 0.9f);
        _material.Color = Color.Lerp(_restColor, FlashColor.WithAlpha(MathF.Min(1f, _restColor.A + 0.4f)), k);
    }

    /// <summary>How far into the flash the volume is, 1 at entry fading to 0.</summary>
    public float FlashLevel => _flash / FlashSeconds;
}
