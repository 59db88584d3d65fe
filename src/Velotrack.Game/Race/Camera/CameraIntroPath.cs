using System.Globalization;
using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// An authored camera path: ordered point nodes (<see cref="listPoint"/>) and their positions
/// (<see cref="lsPoint"/>), kept side by side. <see cref="AddPoint"/> and <see cref="DeletePoint"/> are the
/// authoring operations used while a scene is put together.
/// <para>Hooks: <c>Awake</c> brings every stored position up to date with its node.</para>
/// </summary>
public sealed class CameraIntroPath : Component
{
    /// <summary>The point nodes, in path order.</summary>
    public List<Transform>? listPoint;

    /// <summary>The points' positions, parallel to <see cref="listPoint"/>.</summary>
    public List<Vector3>? lsPoint;

    /// <summary>Number of points on the path.</summary>
    public int Count => listPoint?.Count ?? 0;

    protected override void Awake()
    {
        if (listPoint == null || lsPoint == null)
            return;
        var n = Math.Min(listPoint.Count, lsPoint.Count);
        for (var i = 0; i < n; i++)
        {
            var node = listPoint[i];
            if (node != null && lsPoint[i] != node.Position)
                lsPoint[i] = node.Position;
        }
    }

    /// <summary>Adds a point node at the path's origin, named "[@Point]" and its number.</summary>
    public Transform AddPoint()
    {
        listPoint ??= new List<Transform>();
        lsPoint ??= new List<Vector3>();
        var go = new GameObject(World, "[@Point]" + (listPoint.Count + 1).ToString(CultureInfo.InvariantCulture));
        go.Transform.SetParent(Transform, worldPositionStays: false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        listPoint.Add(go.Transform);
        lsPoint.Add(go.Transform.Position);
        return go.Transform;
    }

    /// <summary>Removes the last point and destroys its node at once; nothing when the path is empty.</summary>
    public void DeletePoint()
    {
        if (listPoint == null || listPoint.Count == 0)
            return;
        var last = listPoint[^1];
        listPoint.RemoveAt(listPoint.Count - 1);
        if (lsPoint is { Count: > 0 })
            lsPoint.RemoveAt(lsPoint.Count - 1);
        if (last != null && !last.GameObject.IsDestroyed)
            World.DestroyImmediate(last.GameObject);
    }
}
