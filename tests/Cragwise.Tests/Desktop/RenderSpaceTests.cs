/*
 * Checks the step from the game's space to the one used for drawing, where x and y stay and z
 * changes sign. Points, flat poses, whole matrices and the camera are each compared with a value
 * worked out without RenderSpace, or by moving the point in game space first.
 */
using System.Numerics;
using Kestrova.Cragwise.Desktop.Rendering;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Desktop;

public sealed class RenderSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, -2f, 3f)]
    [InlineData(-0.5f, 4f, -10f)]
    public void Points_keep_x_and_y_and_turn_depth_toward_the_viewer(float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, -z), RenderSpace.Point(new Vector3(x, y, z)));

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    public void A_pose_turns_counter_clockwise_by_degrees_and_stands_at_the_mirrored_depth(float degrees, float x, float y)
    {
        var pose = RenderSpace.Pose(new Vector2(3f, -1f), degrees, 2.5f);

        // Unit X shows the turn directly: at 90 degrees it becomes (0, 1), and with the position
        // added it lands at (3, 0, -2.5).
        var p = Vector3.Transform(Vector3.UnitX, pose);

        Assert.Equal(3f + x, p.X, 1e-5f);
        Assert.Equal(-1f + y, p.Y, 1e-5f);
        Assert.Equal(-2.5f, p.Z, 1e-5f);
    }

    [Fact]
    public void A_game_transform_moves_points_as_it_does_in_the_game()
    {
        var game = Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        var point = new Vector3(0.5f, -1.5f, 2f);

        // Mirroring and then applying the converted matrix must equal applying the game matrix and
        // then mirroring, so FromGame has to mirror on both sides of the matrix.
        var drawn = Vector3.Transform(RenderSpace.Point(point), RenderSpace.FromGame(game));

        var expected = RenderSpace.Point(Vector3.Transform(point, game));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-5f, $"expected {expected}, got {drawn}");
    }

    [Fact]
    public void The_game_camera_looking_into_the_screen_looks_down_raylibs_negative_z()
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(2f, 5f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 40f;

        var view = RenderSpace.Camera(camera);

        Assert.Equal(new Vector3(2f, 5f, 10f), view.Position);
        // The unrotated camera looks along +z in the game, so after mirroring its target lies one
        // unit nearer zero, at 9 from 10.
        Assert.Equal(new Vector3(2f, 5f, 9f), view.Target);
        Assert.Equal(Vector3.UnitY, view.Up);
        Assert.Equal(40f, view.FovY);
    }
}
