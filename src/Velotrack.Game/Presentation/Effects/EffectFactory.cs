using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Presentation.Effects;

/// <summary>
/// Builds the race's one-shot particle effects as children of the object they belong to (a pad, a pool of water,
/// the finish arch, a racer), so each lives and dies with its owner and replays without allocating. All of them
/// are billboards the renderer draws in batches; none plays until asked.
/// </summary>
public static class EffectFactory
{
    private static readonly Lazy<Texture> PaperTexture = new(BuildPaper);

    /// <summary>
    /// A hard-edged square of paper folded along its diagonal: a lit half, a shaded half and a crease between, so
    /// confetti reads as paper turning in the light, not as flat dots.
    /// </summary>
    public static Texture Paper => PaperTexture.Value;

    /// <summary>A burst of bright sparks thrown up and out (a boost pad taken, a diamond appearing).</summary>
    public static ParticleSystem Sparks(GameObject parent, Color color)
    {
        var fx = Holder(parent, "Sparks", new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        fx.Duration = 0.3f;
        fx.Bursts.Add(new ParticleBurst(0f, 24));
        fx.MaxParticles = 32;
        fx.StartLifetime = new ValueRange(0.4f, 0.8f);
        fx.StartSpeed = new ValueRange(3f, 7f);
        fx.StartSize = new ValueRange(0.15f, 0.3f);
        fx.StartColor = color;
        fx.ConeAngle = 50f;
        fx.Gravity = new Vector3(0f, -9f, 0f);
        fx.ColorOverLife = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        fx.Blend = ParticleBlend.Additive;
        return fx;
    }

    /// <summary>
    /// Water thrown up where a racer falls in: a ring of white drops that arcs up and falls back, and a foam
    /// puff that spreads on the surface. The holder is moved to the racer before it plays.
    /// </summary>
    public static ParticleSystem Splash(GameObject parent, float surfaceY)
    {
        // Facing up: the cone of drops opens around the vertical.
        var drops = Holder(parent, "Splash", new Vector3(0f, surfaceY, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f));
        drops.Duration = 0.2f;
        drops.Bursts.Add(new ParticleBurst(0f, 40));
        drops.MaxParticles = 48;
        drops.StartLifetime = new ValueRange(0.6f, 1.1f);
        drops.StartSpeed = new ValueRange(4f, 9f);
        drops.StartSize = new ValueRange(0.18f, 0.4f);
        drops.StartColor = new Color(0.85f, 0.95f, 1f, 0.95f);
        drops.ConeAngle = 35f;
        drops.ShapeRadius = 0.5f;
        drops.Gravity = new Vector3(0f, -18f, 0f);
        drops.ColorOverLife = new ColorGradient((0f, Color.White), (0.7f, Color.White.WithAlpha(0.8f)), (1f, Color.White.WithAlpha(0f)));
        drops.SizeOverLife = FloatCurve.Linear(1f, 0.5f);

        var foam = Child(drops.GameObject, "Foam", Vector3.Zero, Quaternion.Identity);
        foam.PlayOnAwake = false;
        foam.Duration = 0.2f;
        foam.Bursts.Add(new ParticleBurst(0f, 14));
        foam.MaxParticles = 16;
        foam.StartLifetime = new ValueRange(0.7f, 1.2f);
        foam.StartSpeed = new ValueRange(0.5f, 1.5f);
        foam.StartSize = new ValueRange(0.9f, 1.5f);
        foam.StartColor = new Color(0.9f, 0.97f, 1f, 0.7f);
        foam.ConeAngle = 90f;
        foam.ShapeRadius = 0.6f;
        foam.Drag = 2f;
        foam.ColorOverLife = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        foam.SizeOverLife = FloatCurve.Linear(0.6f, 1.6f);
        return drops;
    }

    /// <summary>
    /// A confetti cannon: paper squares in <paramref name="colors"/> (one small system each, so every piece keeps
    /// its colour) fired up along the holder's forward, fluttering as they fall.
    /// </summary>
    public static ConfettiBurst Confetti(GameObject parent, string name, Vector3 localPosition, Quaternion aim, params Color[] colors)
    {
        var holder = new GameObject(parent.World, name);
        holder.Transform.SetParent(parent.Transform, worldPositionStays: false);
        holder.Transform.LocalPosition = localPosition;
        holder.Transform.LocalRotation = aim;
        var burst = holder.AddComponent<ConfettiBurst>();
        // Paper turning in the air: its apparent size flickers between face-on and edge-on, and it darkens as it
        // turns away from the light, in step with the flutter; it fades out at the end of its fall.
        var flutter = new FloatCurve((0f, 1f), (0.12f, 0.35f), (0.25f, 1f), (0.37f, 0.4f), (0.5f, 1f), (0.62f, 0.35f), (0.75f, 1f), (0.87f, 0.45f), (1f, 0.8f));
        var fade = new ColorGradient(
            (0f, Color.White), (0.12f, Shade(0.55f)), (0.25f, Color.White), (0.37f, Shade(0.6f)), (0.5f, Color.White),
            (0.62f, Shade(0.55f)), (0.75f, Color.White), (0.8f, Shade(0.85f)), (0.87f, Shade(0.65f).WithAlpha(0.6f)), (1f, Shade(0.8f).WithAlpha(0f)));
        for (var i = 0; i < colors.Length; i++)
        {
            var fx = Child(holder, "Paper", Vector3.Zero, Quaternion.Identity);
            fx.PlayOnAwake = false;
            fx.Looping = false;
            fx.Duration = 0.45f;
            fx.EmissionRate = 0f;
            fx.Bursts.Add(new ParticleBurst(0f, 16));
            fx.Bursts.Add(new ParticleBurst(0.3f, 8));
            fx.MaxParticles = 28;
            fx.StartLifetime = new ValueRange(2.2f, 3.2f);
            fx.StartSpeed = new ValueRange(10f, 18f);
            fx.StartSize = new ValueRange(0.22f, 0.34f);
            fx.StartColor = colors[i];
            fx.ConeAngle = 30f;
            fx.ShapeRadius = 0.3f;
            fx.Gravity = new Vector3(0f, -6f, 0f);
            // Strong drag: paper shoots out, stalls and drifts down slowly.
            fx.Drag = 1.6f;
            fx.SizeOverLife = flutter;
            fx.ColorOverLife = fade;
            fx.Texture = Paper;
            fx.Blend = ParticleBlend.Alpha;
            burst.pieces.Add(fx);
        }

        return burst;
    }

    /// <summary>
    /// Gives the race's boost effect (the one that rides with the player) its look: a dense stream of cyan-white
    /// sparks thrown back from the racer's body, which the racer's own speed draws out into streaks behind it.
    /// </summary>
    public static void StyleBoost(ParticleSystem fx)
    {
        ArgumentNullException.ThrowIfNull(fx);
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.MaxParticles = 160;
        fx.EmissionRate = 130f;
        fx.StartLifetime = new ValueRange(0.25f, 0.5f);
        fx.StartSpeed = new ValueRange(2f, 5f);
        fx.StartSize = new ValueRange(0.16f, 0.34f);
        fx.StartColor = Color.White;
        fx.ConeAngle = 14f;
        fx.ShapeRadius = 0.5f;
        fx.Drag = 0.5f;
        fx.ColorOverLife = new ColorGradient((0f, new Color(0.85f, 1f, 1f, 0.95f)), (0.4f, new Color(0.35f, 0.9f, 1f, 0.8f)), (1f, new Color(0.2f, 0.45f, 1f, 0f)));
        fx.SizeOverLife = FloatCurve.Linear(1f, 0.35f);
        fx.Blend = ParticleBlend.Additive;
        fx.SimulationSpace = ParticleSpace.World;
    }

    /// <summary>
    /// Gives the race's disappear effect (moved to an eliminated racer) its look: a big soft poof of smoke that
    /// billows up around where the racer stood and thins out, tinted violet so it reads against the pale road.
    /// </summary>
    public static void StyleDisappear(ParticleSystem fx)
    {
        ArgumentNullException.ThrowIfNull(fx);
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.6f;
        fx.EmissionRate = 0f;
        fx.Bursts.Clear();
        fx.Bursts.Add(new ParticleBurst(0f, 40));
        fx.Bursts.Add(new ParticleBurst(0.12f, 16));
        fx.MaxParticles = 64;
        fx.StartLifetime = new ValueRange(0.6f, 1.1f);
        fx.StartSpeed = new ValueRange(2f, 6f);
        fx.StartSize = new ValueRange(0.6f, 1.2f);
        fx.StartColor = Color.White;
        fx.ConeAngle = 70f;
        fx.ShapeRadius = 0.6f;
        fx.Drag = 2.5f;
        fx.Gravity = new Vector3(0f, 1.5f, 0f);
        fx.ColorOverLife = new ColorGradient((0f, new Color(1f, 1f, 1f, 0.95f)), (0.5f, new Color(0.85f, 0.75f, 1f, 0.7f)), (1f, new Color(0.6f, 0.45f, 0.9f, 0f)));
        fx.SizeOverLife = FloatCurve.Linear(0.6f, 1.8f);
        fx.Blend = ParticleBlend.Alpha;
    }

    /// <summary>A low ring of dust kicked up where a racer lands from a jump; placed at the racer's feet before it plays.</summary>
    public static ParticleSystem LandingDust(GameObject parent)
    {
        var fx = Holder(parent, "Landing dust", Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f));
        fx.Duration = 0.2f;
        fx.Bursts.Add(new ParticleBurst(0f, 18));
        fx.MaxParticles = 24;
        fx.StartLifetime = new ValueRange(0.35f, 0.6f);
        fx.StartSpeed = new ValueRange(2.5f, 4.5f);
        fx.StartSize = new ValueRange(0.35f, 0.6f);
        fx.StartColor = new Color(0.92f, 0.88f, 0.8f, 0.75f);
        fx.ConeAngle = 85f;
        fx.ShapeRadius = 0.4f;
        fx.Drag = 4f;
        fx.ColorOverLife = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        fx.SizeOverLife = FloatCurve.Linear(0.7f, 1.5f);
        return fx;
    }

    /// <summary>A one-shot system on a new child object: no looping, no steady emission, nothing on enable.</summary>
    private static ParticleSystem Holder(GameObject parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var fx = Child(parent, name, localPosition, localRotation);
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.EmissionRate = 0f;
        return fx;
    }

    private static ParticleSystem Child(GameObject parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var go = new GameObject(parent.World, name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        return go.AddComponent<ParticleSystem>();
    }

    private static Color Shade(float light) => new(light, light, light);

    private static Texture BuildPaper()
    {
        const int size = 16;
        var texture = new Texture("fx_paper", size, size) { Smooth = false };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Above the fold the sun's side, below it the side in shade; the crease itself darkest.
                var fold = x + y - (size - 1);
                var light = fold < -1 ? 1f : fold > 1 ? 0.7f : 0.58f;
                // A light rim along the sunny edges gives the sheet its thickness.
                if ((x == 0 || y == 0) && fold < -1)
                    light = 1f;
                else if (fold < -1)
                    light = 0.93f + 0.07f * (1f - (x + y) / (float)(size - 1));
                texture.SetPixel(x, y, Shade(light));
            }
        }

        return texture;
    }
}
