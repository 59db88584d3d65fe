namespace Velotrack.Engine.Physics;

/// <summary>A trigger met during one capsule move: how far along the path it was first touched and whether the move ends inside it.</summary>
internal readonly record struct TriggerTouch(Collider Trigger, float PathTime, bool InsideAtEnd);
