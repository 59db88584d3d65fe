using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Engine.Rendering;

namespace Velotrack.Desktop.Sandbox;

/// <summary>
/// A see-through trigger volume that flashes whenever a character enters it. Hooks: <c>Start</c> takes its
/// renderer's own material, <c>OnTriggerEnter</c>/<c>OnTriggerExit</c> track who is inside, <c>Update</c>
/// fades the flash.
/// </summary>
public sealed class FlashingTrigger : Component
{
    private const float FlashSeconds = 0.7f;

    private Material? _material;
    private Color _restColor;
    private int _inside;
    private float _flash;

    public Color FlashColor { get; set; } = new(1f, 0.85f, 0.3f);

    /// <summary>Times a character has entered.</summary>
    public int Entries { get; private set; }

    public bool IsInside => _inside > 0;

    /// <summary>How far into the flash the volume is, 1 at entry fading to 0.</summary>
    public float FlashLevel => _flash / FlashSeconds;

    protected override void Start()
    {
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (renderer == null)
            return;
        _material = renderer.Material;
        _restColor = _material.Color;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is not CharacterController)
            return;
        _inside++;
        Entries++;
        _flash = FlashSeconds;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other is CharacterController && _inside > 0)
            _inside--;
    }

    protected override void Update()
    {
        if (_material == null)
            return;
        _flash = MathF.Max(0f, _flash - Time.DeltaTime);
        var k = _flash / FlashSeconds;
        _material.Emission = FlashColor * (k * 0.9f);
        _material.Color = Color.Lerp(_restColor, FlashColor.WithAlpha(MathF.Min(1f, _restColor.A + 0.4f)), k);
    }
}
