/*
 * Checks that a transform's world rotation and lossy scale describe the same mapping as its world
 * matrix when parents are mirrored by negative scales. The theory builds a chain of grandparent,
 * parent and child, then reads, sets and re-parents rotations along it. After these steps it
 * compares angles with AssertAngle and whole axes with AssertMatchesMatrix.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Xunit;

namespace Sixfold.Engine.Tests.Objects;

public class TransformTests
{
    /// <summary>Parent scale x, y, parent rotation, grandparent scale x, child local rotation.</summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 1f, 30f)]
    [InlineData(-1f, 1f, 0f, 1f, 30f)]
    [InlineData(1f, -1f, 0f, 1f, 30f)]
    [InlineData(-2f, 2f, 45f, 1f, 30f)]
    [InlineData(-1f, -1f, 20f, 1f, 70f)]
    [InlineData(-1f, 1f, 10f, -1f, -40f)]
    [InlineData(1f, 1f, 10f, -1f, 100f)]
    public void World_rotation_agrees_with_the_matrix_under_flipped_parents(float parentX, float parentY, float parentRotation, float grandX, float localRotation)
    {
        using var host = new HeadlessHost();
        GameObject grand = host.Scene.Create("grand");
        grand.Transform.LocalScale = new Vector2(grandX, 1);
        GameObject parent = host.Scene.Create("parent", grand.Transform);
        parent.Transform.LocalScale = new Vector2(parentX, parentY);
        parent.Transform.LocalRotation = parentRotation;
        parent.Transform.LocalPosition = new Vector2(3, -2);
        GameObject child = host.Scene.Create("child", parent.Transform);
        // A mirror reverses the sense of turning. Under a parent scaled (-1, 1), a local 30
        // degrees sends the x axis to (-0.87, 0.5), which is what scale (-1, 1) followed by a
        // rotation of -30 gives.
        child.Transform.LocalRotation = localRotation;

        AssertMatchesMatrix(child.Transform);

        // Setting the world rotation lands where asked, in the matrix too.
        child.Transform.Rotation = 50;
        AssertAngle(50, child.Transform.Rotation);
        AssertMatchesMatrix(child.Transform);

        // Re-parenting out of and back under the flipped chain keeps the world rotation.
        GameObject loose = host.Scene.Create("loose");
        loose.Transform.Rotation = 15;
        // SetParent keeps the world placement by default, so the local rotation has to absorb both
        // the chain's turn and its mirroring for the world value to stay 15.
        loose.Transform.SetParent(parent.Transform);
        AssertAngle(15, loose.Transform.Rotation);
        AssertMatchesMatrix(loose.Transform);
        loose.Transform.SetParent(null);
        AssertAngle(15, loose.Transform.Rotation);
    }

    /// <summary>The world matrix is the lossy scale, then the world rotation, when parents are scaled evenly.</summary>
    private static void AssertMatchesMatrix(Transform t)
    {
        Matrix3x2 expected = Matrix3x2.CreateScale(t.LossyScale) * Matrix3x2.CreateRotation(t.Rotation * MathF.PI / 180f);
        // Both axes are needed: a wrong sign in the scale can leave one axis right and show up
        // just in the other. TransformNormal ignores translation, so the parent's offset plays no
        // part.
        foreach (Vector2 axis in new[] { Vector2.UnitX, Vector2.UnitY })
        {
            Vector2 want = Vector2.TransformNormal(axis, expected);
            Vector2 got = t.TransformVector(axis);
            Assert.True(Vector2.Distance(want, got) < 1e-4f, $"{axis}: expected {want}, got {got} (rotation {t.Rotation}, scale {t.LossyScale})");
        }
    }

    private static void AssertAngle(float expected, float actual)
    {
        // Wraps the difference into -180 to 180, so equal directions match whatever turn they are
        // given in. Adding 540 keeps the second remainder positive, since % takes the sign of its
        // left side: 179 against -179 gives -358, then 182, then 2.
        float difference = ((actual - expected) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(difference) < 1e-3f, $"expected {expected}°, got {actual}°");
    }
}
