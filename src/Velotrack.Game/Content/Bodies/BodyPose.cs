namespace Velotrack.Game.Content.Bodies;

/// <summary>Joint angles (degrees) and offsets of a body's rig at one instant; blended from frame to frame.</summary>
public struct BodyPose
{
    public float HipsHeight;
    public float HipsPitch;
    public float HipsYaw;
    public float HipsRoll;
    public float HeadPitch;
    public float HeadYaw;
    public float HeadRoll;

    /// <summary>Arm swing: positive forward.</summary>
    public float ArmLSwing;
    public float ArmRSwing;

    /// <summary>Arm raise away from the body: 0 hanging, 90 straight out, 180 overhead.</summary>
    public float ArmLOut;
    public float ArmROut;

    /// <summary>Leg swing: positive forward.</summary>
    public float LegLSwing;
    public float LegRSwing;

    /// <summary>Leg spread away from the body.</summary>
    public float LegLOut;
    public float LegROut;

    /// <summary>How far the cape (if any) lifts behind the body.</summary>
    public float CapeLift;

    /// <summary>Moves every value a fraction <paramref name="t"/> of the way toward <paramref name="target"/>.</summary>
    public void BlendToward(in BodyPose target, float t)
    {
        HipsHeight += (target.HipsHeight - HipsHeight) * t;
        HipsPitch += (target.HipsPitch - HipsPitch) * t;
        HipsYaw += (target.HipsYaw - HipsYaw) * t;
        HipsRoll += (target.HipsRoll - HipsRoll) * t;
        HeadPitch += (target.HeadPitch - HeadPitch) * t;
        HeadYaw += (target.HeadYaw - HeadYaw) * t;
        HeadRoll += (target.HeadRoll - HeadRoll) * t;
        ArmLSwing += (target.ArmLSwing - ArmLSwing) * t;
        ArmRSwing += (target.ArmRSwing - ArmRSwing) * t;
        ArmLOut += (target.ArmLOut - ArmLOut) * t;
        ArmROut += (target.ArmROut - ArmROut) * t;
        LegLSwing += (target.LegLSwing - LegLSwing) * t;
        LegRSwing += (target.LegRSwing - LegRSwing) * t;
        LegLOut += (target.LegLOut - LegLOut) * t;
        LegROut += (target.LegROut - LegROut) * t;
        CapeLift += (target.CapeLift - CapeLift) * t;
    }
}
