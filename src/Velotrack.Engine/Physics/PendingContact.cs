using Velotrack.Engine.Core;

namespace Velotrack.Engine.Physics;

/// <summary>A contact found during a move, waiting for the fixed step to deliver it to <see cref="Target"/>'s components.</summary>
internal readonly record struct PendingContact(GameObject Target, Collider Other, ContactKind Kind);
