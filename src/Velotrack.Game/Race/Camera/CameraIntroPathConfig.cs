using System.Globalization;
using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// The camera paths of a scene, in order. <see cref="AddPath"/>, <see cref="DeletePath"/> and
/// <see cref="ClearPath"/> are authoring operations used while a scene is put together.
/// </summary>
public sealed class CameraIntroPathConfig : Component
{
    public List<CameraIntroPath> lsPath = new();

    /// <summary>Adds a child object with a new path at this object's origin, named "[@Path]" and its number.</summary>
    public CameraIntroPath AddPath()
    {
        var go = new GameObject(World, "[@Path]" + (lsPath.Count + 1).ToString(CultureInfo.InvariantCulture));
        go.Transform.SetParent(Transform, worldPositionStays: false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        var path = go.AddComponent<CameraIntroPath>();
        lsPath.Add(path);
        return path;
    }

    /// <summary>Destroys and removes the last path; nothing when there is none.</summary>
    public void DeletePath()
    {
        if (lsPath.Count == 0)
            return;
        var last = lsPath[^1];
        lsPath.RemoveAt(lsPath.Count - 1);
        DestroyPath(last);
    }

    /// <summary>Destroys every path and empties the list.</summary>
    public void ClearPath()
    {
        for (var i = 0; i < lsPath.Count; i++)
            DestroyPath(lsPath[i]);
        lsPath.Clear();
    }

    private void DestroyPath(CameraIntroPath? path)
    {
        if (path != null && !path.GameObject.IsDestroyed)
            World.DestroyImmediate(path.GameObject);
    }
}
