using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Content.Track;

/// <summary>
/// One flying piece of a broken prop. Hooks: <c>Update</c> moves it under gravity, tumbles it, bounces it off the
/// road once, shrinks it over its last half second and destroys it when its time is up.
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

    protected override void Start() => _startScale = Transform.LocalScale;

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
            GameObject.Destroy(GameObject);
    }
}
