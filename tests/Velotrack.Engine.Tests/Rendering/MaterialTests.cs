/*
 * Checks how renderers share materials and what a clone carries over. Reading Material gives a
 * renderer its own copy on the first read, while SharedMaterial returns whatever the renderer
 * currently uses without copying.
 */
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.Tests.Tweening;

namespace Velotrack.Engine.Tests.RenderingModel;

public class MaterialTests
{
    [Fact]
    public void Reading_a_renderers_own_material_copies_the_shared_one_once()
    {
        using var host = new TestHost();
        var shared = new Material("Racer", Color.Red) { Emission = Color.Blue };
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        var own = a.Material;
        own.Color = Color.Green;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // The copy has replaced the shared material on this renderer, so both properties now
        // return it; B still uses the shared one.
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Blue, own.Emission);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotEqual(shared.Id, own.Id);
    }

    [Fact]
    public void Clone_copies_every_setting()
    {
        var texture = new Texture("Skin", 2, 2);
        var m = new Material("Glass", new Color(1f, 1f, 1f, 0.5f)) { Texture = texture, Lit = false, Emission = Color.Yellow, Transparent = true, DoubleSided = true };

        var c = m.Clone("Glass copy");

        // The clone takes the new name but refers to the same texture, not to a copy of it.
        Assert.Equal(("Glass copy", m.Color, texture, false, Color.Yellow, true, true), (c.Name, c.Color, c.Texture, c.Lit, c.Emission, c.Transparent, c.DoubleSided));
    }
}
