using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// How a pose turns the joints of a body's rig: the one rule the live pose system and the shop icons share, so an
/// icon shows a body exactly as it stands in the game.
/// </summary>
public static class BodyRig
{
    /// <summary>The joints' local rotations, and the hips' lift above their rest height.</summary>
    public readonly record struct Joints(float HipsLift, Quaternion Hips, Quaternion Head, Quaternion ArmL, Quaternion ArmR, Quaternion LegL, Quaternion LegR, Quaternion Cape);

    /// <summary>The joints for <paramref name="pose"/>, with a flip and a spin applied to the hips as they are.</summary>
    public static Joints Pose(in BodyPose pose, float flipPitch, float spinYaw) =>
        // Rotating about x by a positive angle swings a hanging limb backward, about z toward +x.
        new(
            pose.HipsHeight,
            Rotation(pose.HipsPitch + flipPitch, pose.HipsYaw + spinYaw, pose.HipsRoll),
            Rotation(pose.HeadPitch, pose.HeadYaw, pose.HeadRoll),
            Rotation(-pose.ArmLSwing, 0f, -pose.ArmLOut),
            Rotation(-pose.ArmRSwing, 0f, pose.ArmROut),
            Rotation(-pose.LegLSwing, 0f, -pose.LegLOut),
            Rotation(-pose.LegRSwing, 0f, pose.LegROut),
            Rotation(pose.CapeLift, 0f, 0f));

    private static Quaternion Rotation(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, roll * MathUtil.Deg2Rad);
}
