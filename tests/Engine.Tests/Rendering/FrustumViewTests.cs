/*
 * Tests how a camera's view turns into screen positions, draw order and visible tile cells. The
 * frustum tests build a camera with Kart, take a FrustumView from it and compare its projection
 * with trigonometry worked out in the test. The sorting tests order sprites with and without an
 * axis, and the culling tests compare cell ranges with the camera's extents. Expected values are
 * computed from Screen.Width and Screen.Height where they depend on the screen size.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests;

public class FrustumViewTests : EngineTest
{
    /// <summary>
    /// Angles are in degrees, and pitch comes before heading in the Euler call. A positive pitch
    /// looks down. The 60 degree field of view is vertical, which is why the horizon test uses its
    /// half, 30 degrees, with half the screen height.
    /// </summary>
    private static Camera Kart(float heading, float pitch, Vector3 at)
    {
        var camera = Make("Chase Camera").AddComponent<Camera>();
        camera.projection = CameraProjection.Frustum;
        camera.fieldOfView = 60f;
        camera.farClipPlane = 300f;
        camera.Transform.Position = at;
        camera.Transform.Rotation = Rotation.Euler(pitch, heading, 0f);
        return camera;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(217f)]
    public void A_point_straight_ahead_lands_on_the_centre_column_and_world_right_stays_screen_right(float heading)
    {
        var camera = Kart(heading, 0f, new Vector3(3, 2, -4));
        var view = FrustumView.Of(camera);
        var ahead = camera.Transform.Position + view.Forward * 50f;
        Assert.True(view.TryProject(ahead, out var screen, out var depth));
        Assert.Equal(Screen.Width / 2f, screen.X, 2);
        Assert.Equal(50f, depth, 3);
        // The kart's right at heading r is (cos r, 0, -sin r).
        var r = heading * MathF.PI / 180f;
        // Stepping 5 units along the camera's own right must raise screen X at each heading. At
        // heading 90 that step is (0, 0, -5), so a projection that mirrored the picture would fail
        // here.
        view.TryProject(ahead + new Vector3(MathF.Cos(r), 0, -MathF.Sin(r)) * 5f, out var right, out _);
        Assert.True(right.X > screen.X);
        Assert.Equal(screen.X, camera.WorldToScreenPoint(ahead).X, 2);
    }

    [Fact]
    public void Pitching_down_raises_the_horizon_by_the_tangent_of_the_pitch()
    {
        var level = FrustumView.Of(Kart(40f, 0f, Vector3.Zero)).HorizonRow();
        Assert.Equal(Screen.Height / 2f, level!.Value, 2);
        var down = FrustumView.Of(Kart(40f, 15f, new Vector3(0, 5, 0)));
        // The focal length in pixels is half the height over the tangent of half the field of
        // view. On a 720-pixel screen that is 360 / 0.577, about 623.5, so a pitch of 15 degrees
        // lifts the horizon by about 167 pixels to row 527. Rows count upwards from the bottom.
        var focal = Screen.Height / 2f / MathF.Tan(30f * MathF.PI / 180f);
        Assert.Equal(Screen.Height / 2f + MathF.Tan(15f * MathF.PI / 180f) * focal, down.HorizonRow()!.Value, 1);
        // A far ground point in front sits just below the horizon row.
        down.TryProject(new Vector3(0, 0, 0) + new Vector3(MathF.Sin(0.698f), 0, MathF.Cos(0.698f)) * 290f, out var far, out _);
        Assert.InRange(far.Y, down.HorizonRow()!.Value - 20f, down.HorizonRow()!.Value);
        // Looking straight down there is no horizon on the screen, so callers must be ready for
        // null.
        Assert.Null(FrustumView.Of(Kart(0f, 90f, Vector3.Zero)).HorizonRow());
    }

    [Fact]
    public void A_horizon_band_stands_on_the_horizon_row_and_scrolls_by_its_texture_offset()
    {
        var camera = Kart(30f, 8f, new Vector3(0, 3, 0));
        var band = Make("Sky").AddComponent<HorizonBand>();
        band.height = 0.2f;
        band.repeats = 3f;
        var view = FrustumView.Of(camera);
        var place = band.Place(view)!.Value;
        // Rows grow upwards, so Rect.Y is the band's lower edge and the band reaches up from the
        // horizon by its height, a fraction of the screen height.
        Assert.Equal(view.HorizonRow()!.Value, place.Rect.Y, 3);
        Assert.Equal(0.2f * Screen.Height, place.Rect.Height, 3);
        Assert.Equal((0f, 3f), (place.U0, place.U1));

        // The offset is added to both ends as it is, not multiplied by repeats: U runs from 0.083
        // to 3.083 instead of 0 to 3. The camera's heading of 30 degrees did not move U0 by
        // itself, so scrolling comes from the material.
        band.material.SetTextureOffset(Material.MainTexture, new Vector2(30f / 360f, 0f));
        var turned = band.Place(view)!.Value;
        Assert.Equal(30f / 360f, turned.U0 - place.U0, 5);
        Assert.Equal(3f, turned.U1 - turned.U0, 5);
    }

    [Fact]
    public void A_billboard_takes_the_main_camera_rotation()
    {
        var camera = Kart(123f, 8f, Vector3.Zero);
        camera.GameObject.Tag = "MainCamera";
        var tree = Make("Tree").AddComponent<Billboard>();
        host.Step();
        // The dot product of two unit quaternions is 1 when they are equal, so the threshold
        // allows only rounding error.
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, tree.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Billboards_draw_far_to_near_and_the_clip_matrix_agrees_with_the_projection()
    {
        var camera = Kart(0f, 10f, new Vector3(0, 3, 0));
        var view = FrustumView.Of(camera);
        var points = new[] { new Vector3(0, 0, 10), new Vector3(2, 0, 80), new Vector3(-1, 0, 30), new Vector3(1, 0, 30) };
        // The result holds indices into points, not the points themselves. The depths are about
        // 10.4, 79.3, 30.1 and 30.1. The last two tie and keep their input order, 2 before 3.
        Assert.Equal(new[] { 1, 2, 3, 0 }, view.BackToFront(points));

        var m = view.WorldToClip(Screen.Width, Screen.Height);
        foreach (var p in points)
        {
            // The point is a row vector multiplied from the left, and the division by W gives the
            // perspective. X and Y then run from -1 to 1 and are mapped to pixels below, while
            // depth must fall between 0 and 1.
            var c = Vector4.Transform(new Vector4(p, 1f), m);
            view.TryProject(p, out var s, out _);
            Assert.Equal(s.X, (c.X / c.W + 1f) / 2f * Screen.Width, 1);
            Assert.Equal(s.Y, (c.Y / c.W + 1f) / 2f * Screen.Height, 1);
            Assert.InRange(c.Z / c.W, 0f, 1f);
        }
    }
}

public class TransparencySortTests : EngineTest
{
    [Fact]
    public void With_the_y_axis_lower_sprites_draw_in_front_at_equal_layer_and_order_only()
    {
        // The order of the calls matters: with no axis set, sprites equal in layer and order are
        // sorted by when they were enabled.
        SpriteRenderer At(string name, float y, int order = 0)
        {
            var r = Make(name).AddComponent<SpriteRenderer>();
            r.Transform.Position = new System.Numerics.Vector3(0, y, 0);
            r.sortingOrder = order;
            return r;
        }
        var high = At("High", 5f);
        var low = At("Low", -2f);
        var mid = At("Mid", 1f);
        var onTop = At("OnTop", 9f, order: 1);
        var all = new List<Renderer> { low, onTop, high, mid };

        all.Sort(TransparencySort.Compare);
        Assert.Equal(new[] { "High", "Low", "Mid", "OnTop" }, all.Select(r => r.GameObject.Name)); // enable order without an axis

        // The axis is static, so it affects each later comparison. Heights 5, 1 and -2 now decide,
        // the highest drawn first. OnTop, at 9, would come first by height but stays last because
        // its sorting order is compared before the axis.
        TransparencySort.Axis = System.Numerics.Vector3.UnitY;
        all.Sort(TransparencySort.Compare);
        Assert.Equal(new[] { "High", "Mid", "Low", "OnTop" }, all.Select(r => r.GameObject.Name));
    }
}

public class TilemapCullingTests : EngineTest
{
    [Fact]
    public void Only_the_cells_in_view_with_a_cell_of_margin_are_drawn_and_a_frustum_view_takes_them_all()
    {
        var grid = Make("Grid").AddComponent<Engine.Tilemaps.Grid>();
        var map = Make("Floor", grid.Transform).AddComponent<Engine.Tilemaps.Tilemap>();
        var tile = new Engine.Tilemaps.Tile("floor");
        // Fills cells -50 to 49 on both axes, so the map's exclusive upper bound is 50.
        for (var y = -50; y < 50; y++)
            for (var x = -50; x < 50; x++) map.SetTile(new Engine.Tilemaps.Vector3Int(x, y), tile);
        var camera = Make("Camera").AddComponent<Camera>();
        camera.projection = CameraProjection.Side;
        camera.orthographicSize = 5f;
        camera.Transform.Position = new Vector3(10.5f, -3.5f, -10f);

        var cells = Engine.Tilemaps.TilemapDrawing.VisibleCells(map, camera);
        var halfW = 5f * Screen.Width / Screen.Height;
        // On a 1280 x 720 screen half the width is 8.89 units, so the view spans x 1.61 to 19.39.
        // The lower bound is 1 - 1 = 0. The upper is 19 + 2 = 21, one for the margin and one
        // because the bound is exclusive. In y the view spans -8.5 to 1.5, giving -10 and 3.
        Assert.Equal((int)MathF.Floor(10.5f - halfW) - 1, cells.XMin);
        Assert.Equal((int)MathF.Floor(10.5f + halfW) + 2, cells.XMax);
        Assert.Equal((-9 - 1, 1 + 2), (cells.YMin, cells.YMax));

        camera.Transform.Position = new Vector3(48f, 0f, -10f); // half off the map's right edge
        Assert.Equal(50, Engine.Tilemaps.TilemapDrawing.VisibleCells(map, camera).XMax);
        // Far beyond the map the range must be empty with size 0, not negative, so that a loop
        // over it does nothing.
        camera.Transform.Position = new Vector3(500f, 0f, -10f);
        Assert.Equal(0, Engine.Tilemaps.TilemapDrawing.VisibleCells(map, camera).Size.X);

        // The camera is still at x = 500, yet the whole map comes back: with a frustum projection
        // the cells are not culled.
        camera.projection = CameraProjection.Frustum;
        Assert.Equal(map.cellBounds, Engine.Tilemaps.TilemapDrawing.VisibleCells(map, camera));
    }
}
