using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// The breaking of a prop: replaces every drawn part under its object by small tumbling pieces of the same
/// material that burst away from the centre and fall back to the road.
/// </summary>
public sealed class MeshShatter : Component
{
    private readonly List<MeshRenderer> _parts = new();

    /// <summary>Pieces per drawn part.</summary>
    public int piecesPerPart = 7;

    /// <summary>How hard the pieces fly out.</summary>
    public float force = 9f;

    /// <summary>Number of pieces the last <see cref="Shatter"/> made.</summary>
    public int LastPieceCount { get; private set; }

    /// <summary>Spawns the pieces next to the prop (under its parent, so they go with the segment) and hides the prop's parts.</summary>
    public void Shatter()
    {
        _parts.Clear();
        GameObject.GetComponentsInChildren(_parts);
        var random = World.Random;
        var centre = Transform.Position;
        var parent = Transform.Parent;
        var cube = Mesh.GetPrimitive(PrimitiveKind.Box);
        LastPieceCount = 0;
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            var bounds = part.WorldBounds;
            var pieceSize = MathF.Max(0.15f, MathF.Min(bounds.Size.X, MathF.Min(bounds.Size.Y, bounds.Size.Z)) * 0.35f);
            for (var k = 0; k < piecesPerPart; k++)
            {
                var at = new Vector3(
                    random.Range(bounds.Min.X, bounds.Max.X),
                    random.Range(bounds.Min.Y, bounds.Max.Y),
                    random.Range(bounds.Min.Z, bounds.Max.Z));
                var piece = new GameObject("Piece");
                piece.Transform.SetParent(parent, worldPositionStays: false);
                piece.Transform.Position = at;
                piece.Transform.LocalScale = new Vector3(pieceSize * random.Range(0.6f, 1.3f));
                var renderer = piece.AddComponent<MeshRenderer>();
                renderer.Mesh = cube;
                renderer.SharedMaterial = part.SharedMaterial;
                var motion = piece.AddComponent<ShatterPiece>();
                var outward = at - centre;
                outward.Y = 0f;
                outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : new Vector3(random.Range(-1f, 1f), 0f, 1f);
                motion.velocity = outward * force * random.Range(0.5f, 1.1f) + new Vector3(0f, force * random.Range(0.6f, 1.2f), force * 0.6f);
                motion.spin = new Vector3(random.Range(-9f, 9f), random.Range(-9f, 9f), random.Range(-9f, 9f));
                motion.lifetime = random.Range(1.1f, 1.7f);
                motion.floorY = centre.Y - bounds.Size.Y * 0.5f + pieceSize * 0.5f;
                LastPieceCount++;
            }

            part.Enabled = false;
        }
    }
}
