/*
 * Computes a rig pose from a state, a variant and two clocks; BodyPoser asks for one each
 * LateUpdate through Evaluate, which hands over to one private method per state. Nothing is stored
 * between calls, so equal arguments give equal poses. BodyPoser eases its own pose toward the
 * result, so a joint angle may jump here and still look like a quick move. The flip and spin skip
 * that easing and are added to the hips' pitch and yaw in BodyRig.Pose, so they must run smoothly
 * or jump by whole turns. A field that a pose leaves unset is zero, which brings that joint back
 * to rest.
 */
namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// The body animations as functions of time: the run cycle, five idles and a neutral stance, three jumps, the
/// six dances of the catalog and the sulk. Each gives the pose to blend toward, plus a flip and a spin that are
/// applied as they are (blending would unwind a full turn).
/// </summary>
public static class BodyMotions
{
    /// <summary>
    /// BodyPoser passes as t the seconds since the state was entered, and as phase the stride angle
    /// in radians, which advances only while running. Only the run reads phase, so its pace can
    /// follow speed without a jump in the stride.
    /// </summary>
    public static BodyPose Evaluate(BodyState state, int variant, float t, float phase, out float flipPitch, out float spinYaw)
    {
        // Cleared on every call, so a flip or spin ends with the state or variant that made it.
        flipPitch = 0f;
        spinYaw = 0f;
        return state switch
        {
            BodyState.Run => Run(phase),
            BodyState.Jump => Jump(variant, t, ref flipPitch),
            BodyState.Dance => Dance(variant, t, ref flipPitch, ref spinYaw),
            BodyState.Sad => Sad(t),
            _ => Idle(variant, t),
        };
    }

    private static BodyPose Run(float phase)
    {
        var s = MathF.Sin(phase);
        // The absolute value gives two rises per stride, one per step. At phase 0 the limbs pass
        // each other and the hips are highest (0.05); at a quarter turn the legs are widest apart
        // and the hips lowest (-0.03).
        var bounce = MathF.Abs(MathF.Cos(phase));
        return new BodyPose
        {
            HipsHeight = bounce * 0.08f - 0.03f,
            HipsPitch = 12f,
            HipsYaw = s * 8f,
            HeadPitch = -8f,
            HeadYaw = -s * 6f,
            ArmLSwing = s * 55f,
            ArmRSwing = -s * 55f,
            ArmLOut = 12f,
            ArmROut = 12f,
            LegLSwing = -s * 42f,
            LegRSwing = s * 42f,
            CapeLift = 35f + bounce * 12f,
        };
    }

    private static BodyPose Idle(int type, float t)
    {
        var breathe = MathF.Sin(t * 2.2f);
        // Type 0, or a type without a case below, keeps this breathing stance; the cases overwrite
        // only the fields they need.
        var pose = new BodyPose { HipsHeight = breathe * 0.012f, ArmLOut = 7f + breathe, ArmROut = 7f + breathe, CapeLift = 4f + breathe * 2f };
        switch (type)
        {
            case 1:
                // Hands on hips.
                pose.ArmLOut = pose.ArmROut = 42f;
                pose.ArmLSwing = pose.ArmRSwing = -22f;
                pose.HeadRoll = 6f;
                pose.HipsRoll = -3f;
                break;
            case 2:
                // Looking around the field.
                pose.HeadYaw = MathF.Sin(t * 1.3f) * 45f;
                pose.HeadPitch = -4f;
                break;
            case 3:
                // A long stretch, swaying.
                pose.ArmLOut = pose.ArmROut = 165f;
                pose.HipsRoll = MathF.Sin(t * 1.6f) * 7f;
                pose.HeadPitch = -12f;
                break;
            case 4:
                // Bouncing on the toes, keen to go.
                pose.HipsHeight = MathF.Abs(MathF.Sin(t * 6f)) * 0.07f;
                pose.ArmLSwing = MathF.Sin(t * 6f) * 12f;
                // Reads the left swing set just above, so the order of these two lines matters.
                pose.ArmRSwing = -pose.ArmLSwing;
                pose.LegLSwing = 8f;
                pose.LegRSwing = -10f;
                break;
            case 5:
                // Arms folded, head cocked.
                pose.ArmLSwing = pose.ArmRSwing = 72f;
                pose.ArmLOut = pose.ArmROut = -26f;
                pose.HeadRoll = 10f + breathe * 2f;
                pose.HeadPitch = -6f;
                break;
        }

        return pose;
    }

    private static BodyPose Jump(int type, float t, ref float flipPitch)
    {
        switch (type)
        {
            case 1:
                // Star jump.
                return new BodyPose { HipsPitch = -4f, ArmLOut = 115f, ArmROut = 115f, LegLOut = 28f, LegROut = 28f, HeadPitch = -14f, CapeLift = 70f };
            case 2:
                // Front flip, then tucked until landing.
                flipPitch = 360f * Smooth(Math.Clamp(t / 0.55f, 0f, 1f));
                return new BodyPose { ArmLSwing = 60f, ArmRSwing = 60f, ArmLOut = 20f, ArmROut = 20f, LegLSwing = 75f, LegRSwing = 75f, HeadPitch = 20f, CapeLift = 80f };
            default:
                // Knees up, arms high.
                return new BodyPose { HipsPitch = 6f, ArmLOut = 150f, ArmROut = 150f, ArmLSwing = 20f, ArmRSwing = 20f, LegLSwing = 55f, LegRSwing = 30f, HeadPitch = -10f, CapeLift = 75f };
        }
    }

    private static BodyPose Dance(int id, float t, ref float flipPitch, ref float spinYaw)
    {
        switch (id)
        {
            case 1:
            {
                // Spin on the spot, arms wide.
                spinYaw = t * 420f;
                return new BodyPose { ArmLOut = 95f, ArmROut = 95f, HeadPitch = -10f, HipsHeight = MathF.Abs(MathF.Sin(t * 4f)) * 0.05f, CapeLift = 60f };
            }

            case 2:
            {
                // Hop with both arms up.
                var hop = MathF.Abs(MathF.Sin(t * 5.2f));
                return new BodyPose
                {
                    HipsHeight = hop * 0.4f,
                    ArmLOut = 140f + hop * 30f,
                    ArmROut = 140f + hop * 30f,
                    LegLSwing = hop * 30f,
                    LegRSwing = hop * 30f,
                    HeadPitch = -12f,
                    CapeLift = 20f + hop * 50f,
                };
            }

            case 3:
            {
                // Robot: stiff moves held on the beat.
                var beat = (int)(t * 3.5f) % 4;
                var pose = new BodyPose { HeadYaw = beat switch { 0 => 30f, 2 => -30f, _ => 0f }, HipsYaw = beat switch { 1 => 20f, 3 => -20f, _ => 0f } };
                pose.ArmLSwing = beat is 0 or 1 ? 90f : 0f;
                pose.ArmRSwing = beat is 2 or 3 ? 90f : 0f;
                pose.ArmLOut = beat is 2 or 3 ? 90f : 5f;
                pose.ArmROut = beat is 0 or 1 ? 90f : 5f;
                pose.HipsHeight = beat % 2 == 0 ? -0.05f : 0f;
                return pose;
            }

            case 4:
            {
                // Flexing, proudly.
                var pump = MathF.Sin(t * 4f);
                return new BodyPose
                {
                    ArmLOut = 105f + pump * 15f,
                    ArmROut = 105f + pump * 15f,
                    ArmLSwing = 15f,
                    ArmRSwing = 15f,
                    HipsPitch = -8f,
                    HeadPitch = -16f,
                    HipsRoll = pump * 4f,
                    LegLOut = 10f,
                    LegROut = 10f,
                };
            }

            case 5:
            {
                // Backflips: crouch, leap, turn over backwards, land.
                var cycle = t % 1.6f;
                var air = Math.Clamp((cycle - 0.3f) / 0.9f, 0f, 1f);
                flipPitch = -360f * Smooth(air);
                var crouch = cycle < 0.3f ? cycle / 0.3f : 0f;
                return new BodyPose
                {
                    HipsHeight = MathF.Sin(MathF.PI * air) * 1.1f - crouch * 0.12f,
                    ArmLOut = air > 0f ? 160f : 20f,
                    ArmROut = air > 0f ? 160f : 20f,
                    LegLSwing = air > 0f ? 50f : 10f,
                    LegRSwing = air > 0f ? 50f : 10f,
                    CapeLift = air * 80f,
                };
            }

            // Also catches dance numbers outside 1 to 5, since BodyPoser passes the animator's
            // number on unclamped.
            default:
            {
                // Wave to the crowd.
                var wave = MathF.Sin(t * 9f);
                return new BodyPose
                {
                    ArmROut = 150f + wave * 22f,
                    ArmLOut = 10f,
                    HipsRoll = MathF.Sin(t * 3f) * 5f,
                    HeadRoll = -8f,
                    HeadPitch = -6f,
                    CapeLift = 8f,
                };
            }
        }
    }

    private static BodyPose Sad(float t)
    {
        var sway = MathF.Sin(t * 1.1f);
        return new BodyPose
        {
            HipsHeight = -0.05f,
            HipsPitch = 14f,
            HeadPitch = 38f,
            HeadYaw = sway * 10f,
            ArmLOut = 3f,
            ArmROut = 3f,
            ArmLSwing = -6f,
            ArmRSwing = -6f,
            CapeLift = 0f,
        };
    }

    /// <summary>
    /// Eases in and out, with zero slope at 0 and 1: 0.25 gives about 0.16, 0.5 gives 0.5. Callers
    /// clamp x to 0..1 first, because the curve turns back outside it (2 gives -4).
    /// </summary>
    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
