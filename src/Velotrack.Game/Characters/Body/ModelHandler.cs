using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Characters.Body;

/// <summary>
/// Builds and dresses a racer's body under its own node: instantiates the body template, gives its mesh the
/// racer's material and skin, and keeps the body's <see cref="AnimatorHandler"/> for the racer to drive.
/// Used by the race racers and the shop preview.
/// </summary>
public sealed class ModelHandler : Component
{
    public AnimatorHandler? AnimatorHandler { get; set; }

    /// <summary>The body's dressable mesh, kept for later skin changes.</summary>
    public SkinnedMesh? SkinnedMesh { get; set; }

    public Material? Material { get; set; }

    public Texture? Skin { get; set; }

    /// <summary>The instantiated body.</summary>
    public GameObject? Model { get; set; }

    public void SetModel(ObjectTemplate modelTemplate, Material? material, Texture? skin)
    {
        Material = material;
        Skin = skin;
        InitModel(modelTemplate, material, skin);
    }

    /// <summary>Rebuilds the body with the remembered material and skin.</summary>
    public void SetModel(ObjectTemplate modelTemplate) => InitModel(modelTemplate, Material, Skin);

    /// <summary>Puts a new skin on the body without rebuilding it.</summary>
    public void SetSkin(Texture? skin)
    {
        Skin = skin;
        SkinnedMesh ??= GameObject.GetComponentInChildren<SkinnedMesh>();
        if (SkinnedMesh?.Material != null)
            ApplySkin(SkinnedMesh.Material, skin);
    }

    /// <summary>
    /// Puts the skin on the material. A skin carries the racer's own colours, so it shows untinted; the material's
    /// slot colour stays only on a racer without a skin, keeping it told apart from the others.
    /// </summary>
    private static void ApplySkin(Material material, Texture? skin)
    {
        material.Texture = skin;
        if (skin != null)
            material.Color = Color.White;
    }

    /// <summary>Replaces the body: the old one leaves at once (hidden, unparented, destroyed at the end of the frame).</summary>
    public void InitModel(ObjectTemplate modelTemplate, Material? material, Texture? skin)
    {
        ArgumentNullException.ThrowIfNull(modelTemplate);
        var old = GameObject.GetComponentInChildren<Engine.Animation.Animator>(includeInactive: true);
        if (old != null && old.GameObject != GameObject)
        {
            var body = BodyRootOf(old.GameObject);
            body.SetActive(false);
            body.Transform.SetParent(null, worldPositionStays: false);
            GameObject.Destroy(body);
        }

        var model = World.Instantiate(modelTemplate, Transform);
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Model = model;
        // A racer always gets a material of its own: a missing one would leave the body in the scene's grey.
        material ??= new Material("Racer body");
        Material = material;
        SkinnedMesh = model.GetComponentInChildren<SkinnedMesh>(includeInactive: true);
        if (SkinnedMesh != null)
        {
            ApplySkin(material, skin);
            SkinnedMesh.Material = material;
        }

        AnimatorHandler = model.GetComponent<AnimatorHandler>();
    }

    /// <summary>The direct child of this holder that carries <paramref name="inside"/>.</summary>
    private GameObject BodyRootOf(GameObject inside)
    {
        var t = inside.Transform;
        while (t.Parent != null && t.Parent != Transform)
            t = t.Parent;
        return t.GameObject;
    }
}
