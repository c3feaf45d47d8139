/*
 * Checks that Projection maps world points to screen pixels and that its clip matrix agrees with
 * Project. Points at depth zero must land on their own pixel, turned rects must show perspective,
 * and a camera offset must shift the picture the opposite way.
 */
using System.Numerics;
using Reelkit.Desktop.Rendering;

namespace Varnia.Desktop.Tests.Rendering;

public class ProjectionTests
{
    private static readonly Projection view = new(1280, 720, Vector2.Zero);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(640f, 360f)]
    [InlineData(1280f, 720f)]
    [InlineData(100f, 650f)]
    public void TheFlatUiLandsOnItsOwnPixels(float x, float y)
    {
        Assert.Equal(new Vector2(x, y), view.Project(new Vector3(x, y, 0)));
        // Vector4.Transform multiplies a row vector, so the matrix is transposed first; without
        // that the translation and perspective terms would act in the wrong places.
        var clip = Vector4.Transform(new Vector4(x, y, 0, 1), Matrix4x4.Transpose(view.ToClipMatrix()));
        // Clip space runs from -1 to 1 across the window: x = 1280 gives 1280 / 640 - 1 = 1, and x
        // = 640 gives 0.
        Assert.Equal(x / 640f - 1f, clip.X / clip.W, 4);
        Assert.Equal(y / 360f - 1f, clip.Y / clip.W, 4);
    }

    [Fact]
    public void ATurnAboutTheVerticalAxisSqueezesTheRectEdgeOnAndBack()
    {
        // A 150-unit symbol in the middle of the screen, turned by angle about y.
        float Width(float degrees)
        {
            var turn = Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(640, 360, 0);
            var left = view.Project(Vector3.Transform(new Vector3(-75, 0, 0), turn));
            var right = view.Project(Vector3.Transform(new Vector3(75, 0, 0), turn));
            return right.X - left.X;
        }
        Assert.Equal(150f, Width(0), 3);
        // A flat projection would give 150 * cos 45° = 106.1. A range is used because perspective
        // moves the two edges by unequal amounts.
        Assert.True(Width(45) < 110f && Width(45) > 100f, $"45 degrees: {Width(45)}");
        Assert.True(MathF.Abs(Width(90)) < 0.01f, "edge-on it has no width");
        // After half a turn the left edge is on the right, so the difference changes sign while
        // its size returns to 150.
        Assert.Equal(-150f, Width(180), 2);

        // Perspective: the edge that comes nearer grows, the far one shrinks.
        var t = Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(640, 360, 0);
        // The corners are taken 75 above the centre because perspective scales the distance from
        // the middle of the screen; at the centre's own height both would project to the same y.
        var nearTop = view.Project(Vector3.Transform(new Vector3(-75, 75, 0), t));
        var farTop = view.Project(Vector3.Transform(new Vector3(75, 75, 0), t));
        Assert.NotEqual(nearTop.Y, farTop.Y);
    }

    [Fact]
    public void TheCameraMovesThePictureTheOtherWay()
    {
        var shaken = new Projection(1280, 720, new Vector2(10, -4));
        // The camera offset is subtracted: 100 - 10 = 90 and 200 - (-4) = 204.
        Assert.Equal(new Vector2(90, 204), shaken.Project(new Vector3(100, 200, 0)));
        var clip = Vector4.Transform(new Vector4(100, 200, 0, 1), Matrix4x4.Transpose(shaken.ToClipMatrix()));
        Assert.Equal(90 / 640f - 1f, clip.X / clip.W, 4);
        Assert.Equal(204 / 360f - 1f, clip.Y / clip.W, 4);
    }
}
