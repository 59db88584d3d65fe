using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// One flying piece of a broken prop, taken from <see cref="ShatterPiecePool"/> and handed back when it lands for
/// good. Hooks: <c>Update</c> moves it under gravity, tumbles it, bounces it off the road once, shrinks it over
/// its last half second and switches it off (back to the pool) when its time is up.
/// </summary>
public sealed class ShatterPiece : Component
{
    private const float Gravity = 22f;

    public Vector3 velocity;

    public Vector3 spin;

    public float lifetime = 1.4f;

    public float floorY;

    private float _age;
    private Vector3 _startScale;

    /// <summary>The pool of the world the piece was made in, where it goes back when it lands.</summary>
    internal ShatterPiecePool.Pool? Home { get; set; }

    /// <summary>True while the piece waits in its pool.</summary>
    internal bool Idle { get; set; }

    /// <summary>The piece's cube, set once when the piece is first made.</summary>
    public MeshRenderer Renderer { get; internal set; } = null!;

    /// <summary>Starts a flight from where the piece stands, at its current scale.</summary>
    public void Launch(Vector3 startVelocity, Vector3 tumble, float seconds, float floor)
    {
        velocity = startVelocity;
        spin = tumble;
        lifetime = seconds;
        floorY = floor;
        _age = 0f;
        _startScale = Transform.LocalScale;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        _age += dt;
        velocity.Y -= Gravity * dt;
        var p = Transform.Position + velocity * dt;
        if (p.Y < floorY && velocity.Y < 0f)
        {
            // One soft bounce off the road reads as weight; after that the pieces skid.
            p.Y = floorY;
            velocity = new Vector3(velocity.X * 0.6f, -velocity.Y * 0.35f, velocity.Z * 0.6f);
        }

        Transform.Position = p;
        Transform.Rotation *= Quaternion.CreateFromYawPitchRoll(spin.Y * dt, spin.X * dt, spin.Z * dt);
        var fade = Math.Clamp((lifetime - _age) / 0.5f, 0f, 1f);
        Transform.LocalScale = _startScale * fade;
        if (_age >= lifetime)
        {
            GameObject.SetActive(false);
            ShatterPiecePool.Return(this);
        }
    }
}
