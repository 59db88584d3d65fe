using System.Numerics;

namespace Velotrack.Game.Characters.Input;

/// <summary>One press, move or release seen by a <see cref="TouchHandler"/>.</summary>
public readonly struct TouchData
{
    public TouchData(Vector3 touchPoint, Vector3 touchOffset, Vector3 rayOrigin, Vector3 rayDirection)
    {
        this.touchPoint = touchPoint;
        this.touchOffset = touchOffset;
        ray = (rayOrigin, rayDirection);
    }

    /// <summary>Screen position in pixels, z = 0.</summary>
    public readonly Vector3 touchPoint;

    /// <summary>The point minus the handler's previous move point; zero at the end of a press.</summary>
    public readonly Vector3 touchOffset;

    /// <summary>The main camera's ray through the point (origin, unit direction).</summary>
    public readonly (Vector3 Origin, Vector3 Direction) ray;
}
