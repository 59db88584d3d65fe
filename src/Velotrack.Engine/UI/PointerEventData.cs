using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// What the event system knows about the primary pointer when it raises a pointer event. One instance is
/// reused for every event, so handlers copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame: positive when the wheel turns away from the player (scroll up).</summary>
    public float ScrollDelta { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The element the pointer is over (the hit graphic's object), or null.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that received the current press, or null.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>Unscaled time of the event, in seconds.</summary>
    public double Time { get; internal set; }
}
