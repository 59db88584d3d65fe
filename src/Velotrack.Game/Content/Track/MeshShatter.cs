using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// The breaking of a prop: replaces every drawn part under its object by small tumbling pieces of the same
/// material that burst away from the centre and fall back to the road. Pieces come from
/// <see cref="ShatterPiecePool"/>, so a break in a running race makes no new objects once the pool is warm.
/// </summary>
public sealed class MeshShatter : Component
{
    // Shared by every prop (breaks run on the frame thread one at a time), so a break does not grow a fresh list.
    private static readonly List<MeshRenderer> Parts = new();

    /// <summary>Pieces per drawn part; each piece is one draw while it flies.</summary>
    public int piecesPerPart = 5;

    /// <summary>How hard the pieces fly out.</summary>
    public float force = 9f;

    /// <summary>Pieces a break of the prop as it stands now makes: <see cref="piecesPerPart"/> for each drawn part.</summary>
    public int MaxPieceCount
    {
        get
        {
            Parts.Clear();
            GameObject.GetComponentsInChildren(Parts, includeInactive: true);
            var count = Parts.Count * piecesPerPart;
            Parts.Clear();
            return count;
        }
    }

    /// <summary>Number of pieces the last <see cref="Shatter"/> made.</summary>
    public int LastPieceCount { get; private set; }

    /// <summary>Launches the pieces from where the prop's parts stand and hides the parts.</summary>
    public void Shatter()
    {
        Parts.Clear();
        GameObject.GetComponentsInChildren(Parts);
        var random = World.Random;
        var centre = Transform.Position;
        LastPieceCount = 0;
        for (var i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            var bounds = part.WorldBounds;
            var pieceSize = MathF.Max(0.15f, MathF.Min(bounds.Size.X, MathF.Min(bounds.Size.Y, bounds.Size.Z)) * 0.35f);
            for (var k = 0; k < piecesPerPart; k++)
            {
                var at = new Vector3(
                    random.Range(bounds.Min.X, bounds.Max.X),
                    random.Range(bounds.Min.Y, bounds.Max.Y),
                    random.Range(bounds.Min.Z, bounds.Max.Z));
                var piece = ShatterPiecePool.Take(World);
                piece.Transform.Position = at;
                piece.Transform.Rotation = System.Numerics.Quaternion.Identity;
                piece.Transform.LocalScale = new Vector3(pieceSize * random.Range(0.6f, 1.3f));
                piece.Renderer.SharedMaterial = part.SharedMaterial;
                var outward = at - centre;
                outward.Y = 0f;
                outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : new Vector3(random.Range(-1f, 1f), 0f, 1f);
                var velocity = outward * force * random.Range(0.5f, 1.1f) + new Vector3(0f, force * random.Range(0.6f, 1.2f), force * 0.6f);
                var spin = new Vector3(random.Range(-9f, 9f), random.Range(-9f, 9f), random.Range(-9f, 9f));
                piece.Launch(velocity, spin, random.Range(1.1f, 1.7f), centre.Y - bounds.Size.Y * 0.5f + pieceSize * 0.5f);
                LastPieceCount++;
            }

            part.Enabled = false;
        }

        Parts.Clear();
    }
}
