using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Characters;
using Velotrack.Game.Characters.Body;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Shop;

/// <summary>
/// The player's racer in the shop, dressed from the equipped gear, on which the lists try their items: a body
/// (<see cref="ModelHandler"/>) and a trail (<see cref="TrailControl"/>), as every racer has. It turns slowly on its
/// stand; on the trail list it runs side-on while <see cref="moveController"/> carries it along, so the trail streams.
/// <para>Hooks: <c>Awake</c> dresses it from the profile; <c>Update</c> turns it.</para>
/// </summary>
public sealed class ShopCharacterController : Component
{
    /// <summary>Degrees a second the racer turns on its stand.</summary>
    public const float TurnSpeed = 28f;

    /// <summary>Facing the shop camera.</summary>
    public const float FrontYaw = 180f;

    /// <summary>Side-on and running toward the right of the picture.</summary>
    public const float RunYaw = FrontYaw - 90f;

    /// <summary>Degrees a second the racer turns to face where it runs, or back.</summary>
    private const float FaceSpeed = 360f;

    private float _yaw = FrontYaw;
    private bool _dancing;
    private int _danceId;
    private long _dressedFrame = -1;

    public ModelHandler? modelHandler;

    public TrailControl? trailControl;

    public ShopMoveController? moveController;

    public bool IsRunning => moveController is { isRun: true };

    public AnimatorHandler? Animator => modelHandler?.AnimatorHandler;

    protected override void Awake() => ApplyProfile();

    /// <summary>
    /// Dresses the racer in the equipped body, skin and trail (once a frame at most), keeping what it is doing: the
    /// lists may have asked it to dance or run before it first woke.
    /// </summary>
    public void ApplyProfile()
    {
        if (UserSaveData.Ins is not { } profile || modelHandler == null || _dressedFrame == Time.FrameCount)
            return;
        _dressedFrame = Time.FrameCount;
        var data = new CharacterData(profile);
        if (data.modelTemplate != null)
            modelHandler.SetModel(data.modelTemplate, data.material, data.skin);
        trailControl?.SetTrailEffect(data.trailEffect);
        if (IsRunning)
            trailControl?.Play();
        RestartAnimation();
    }

    public void SetSkin(Texture? skin) => modelHandler?.SetSkin(skin);

    /// <summary>A new body in the same material and skin, doing what the old one did.</summary>
    public void SetModel(ObjectTemplate model)
    {
        if (modelHandler == null)
            return;
        modelHandler.SetModel(model);
        RestartAnimation();
    }

    public void Dance(int danceId)
    {
        _dancing = true;
        _danceId = danceId;
        RestartAnimation();
    }

    /// <summary>Back to standing.</summary>
    public void StopAnimation()
    {
        _dancing = false;
        RestartAnimation();
    }

    /// <summary>A new trail (none for null), streaming at once if the racer is running.</summary>
    public void SetTrail(ObjectTemplate? trail)
    {
        if (trailControl == null)
            return;
        trailControl.SetTrailEffect(trail);
        if (IsRunning)
            trailControl.Play();
    }

    /// <summary>Side-on, running on the spot with the trail streaming behind.</summary>
    public void StartRunning()
    {
        if (moveController != null)
            moveController.isRun = true;
        _dancing = false;
        trailControl?.Play();
        RestartAnimation();
    }

    /// <summary>Back to facing the camera, standing, no trail.</summary>
    public void StopRunning()
    {
        if (moveController != null)
            moveController.isRun = false;
        trailControl?.Stop();
        RestartAnimation();
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (IsRunning)
            _yaw = MoveTowardAngle(_yaw, RunYaw, FaceSpeed * dt);
        else
            _yaw = (_yaw + TurnSpeed * dt) % 360f;
        Transform.LocalRotation = MathUtil.Yaw(_yaw);
    }

    /// <summary>Sets the body's state afresh: a new body starts in its idle and needs telling.</summary>
    private void RestartAnimation()
    {
        var animator = Animator;
        if (animator == null)
            return;
        if (IsRunning)
        {
            animator.Run();
        }
        else if (_dancing)
        {
            animator.IDDance = _danceId;
            animator.Dance = true;
        }
        else
        {
            animator.Stop();
        }
    }

    private static float MoveTowardAngle(float current, float target, float step)
    {
        var delta = ((target - current) % 360f + 540f) % 360f - 180f;
        return MathF.Abs(delta) <= step ? target : current + MathF.Sign(delta) * step;
    }
}
