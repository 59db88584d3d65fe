using Velotrack.Engine.Core;

namespace Velotrack.Game.Core.Features;

/// <summary>Look-ups and clean-ups over an object's direct children, used by screens and the track builder.</summary>
public static class ObjectExtension
{
    /// <summary>Destroys every direct child of the component's object (at the end of the frame).</summary>
    public static void RemoveAllChildren(this Component component) => component.GameObject.RemoveAllChildren();

    /// <summary>Destroys every direct child of <paramref name="gameObject"/> (at the end of the frame).</summary>
    public static void RemoveAllChildren(this GameObject gameObject)
    {
        // Listed first so that the walk does not depend on what destroying does to the child list.
        var children = gameObject.FindAllChildren();
        for (var i = 0; i < children.Count; i++)
            GameObject.Destroy(children[i]);
    }

    /// <summary>A new list of the direct children, in order.</summary>
    public static List<GameObject> FindAllChildren(this GameObject gameObject)
    {
        var children = gameObject.Transform.Children;
        var result = new List<GameObject>(children.Count);
        for (var i = 0; i < children.Count; i++)
            result.Add(children[i].GameObject);
        return result;
    }

    /// <summary>The first direct child named exactly <paramref name="name"/>, or null.</summary>
    public static GameObject? FindChild(this GameObject gameObject, string name)
    {
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (string.Equals(children[i].GameObject.Name, name, StringComparison.Ordinal))
                return children[i].GameObject;
        }

        return null;
    }

    /// <summary>The T on the component's own object, else the first T below it (depth first), else null.</summary>
    public static T? FindComponent<T>(this Component component)
        where T : class =>
        component.GameObject.GetComponent<T>() ?? component.GameObject.GetComponentInChildren<T>();
}
