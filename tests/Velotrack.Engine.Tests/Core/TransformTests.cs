/*
 * Checks that a transform's Version, and that of its child, rises only when a write changes a
 * value.
 */
using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void Only_a_real_change_moves_the_version_of_the_transform_and_everything_below_it()
    {
        using var t = new TestWorld();
        var parent = new GameObject("Parent").Transform;
        var child = new GameObject("Child").Transform;
        child.SetParent(parent);
        var turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        parent.LocalPosition = new Vector3(1f, 2f, 0f);
        parent.LocalRotation = turn;
        // Taken after the setup writes, so only the writes below count.
        var (parentBefore, childBefore) = (parent.Version, child.Version);

        parent.LocalPosition = new Vector3(1f, 2f, 0f);
        parent.LocalRotation = turn;
        parent.LocalScale = Vector3.One;
        parent.SetLocalPositionAndRotation(new Vector3(1f, 2f, 0f), turn);
        Assert.Equal((parentBefore, childBefore), (parent.Version, child.Version));

        // Compared to the bit: a negative zero is kept, as it was before.
        parent.LocalPosition = new Vector3(1f, 2f, -0f);
        // Since -0f == 0f holds, an ordinary comparison would miss this change; the sign bit shows
        // that it was stored.
        Assert.True(float.IsNegative(parent.LocalPosition.Z));
        parent.SetLocalPositionAndRotation(new Vector3(4f, 5f, 6f), Quaternion.Identity);
        // One step for the negative zero and one for the combined setter, although that changes
        // both position and rotation.
        Assert.Equal((parentBefore + 2, childBefore + 2), (parent.Version, child.Version));
        Assert.Equal(new Vector3(4f, 5f, 6f), child.Position);
    }
}
