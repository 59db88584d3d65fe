namespace Velotrack.Engine.Physics;

/// <summary>
/// The gap between a shape moving in a straight line and a fixed one, as a function of how far along its
/// motion the mover is (t from 0 to 1). For convex shapes under translation this is a convex function,
/// which is what lets <see cref="TimeOfImpact"/> find the first contact safely.
/// </summary>
internal interface ISeparation
{
    /// <summary>Distance between the two shapes at <paramref name="t"/> and its rate of change per unit t.</summary>
    float Evaluate(float t, out float rate);
}
