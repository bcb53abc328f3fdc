using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using XColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Tests;

[Collection(OffscreenCollection.Name)]
public sealed class InterfaceDrawingTests(OffscreenWindow window)
{
    private const int W = 1280, H = 720;
    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    /// <summary>A screen canvas at scale 1 (the frame is its reference size) over a black camera picture.</summary>
    private static Canvas MakeCanvas()
    {
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = Color.Black;
        return RectTransform.Create("Canvas").GameObject.AddComponent<Canvas>();
    }

    /// <summary>An element of the canvas placed by its bottom-left corner in screen pixels (y up).</summary>
    private static RectTransform Place(string name, Component parent, UIRect screen)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = screen.Min;
        rt.sizeDelta = screen.Size;
        return rt;
    }

    private static Image Panel(Component parent, UIRect screen, Color color)
    {
        var image = Place("Panel", parent, screen).GameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>The pixel at a screen point (bottom-left origin, y up).</summary>
    private static XColor At(XColor[] pixels, float x, float y) => pixels[(H - 1 - (int)y) * W + (int)x];

    private static bool Is(XColor actual, Color expected) =>
        Math.Abs(actual.R - expected.R * 255) < 4 && Math.Abs(actual.G - expected.G * 255) < 4 && Math.Abs(actual.B - expected.B * 255) < 4;

    /// <summary>Whether a screen point or one of its eight neighbours has the colour (thin lines).</summary>
    private static bool Near(XColor[] pixels, Vector2 p, Color expected)
    {
        for (var dy = -1; dy <= 1; dy++)
            for (var dx = -1; dx <= 1; dx++)
                if (Is(At(pixels, p.X + dx, p.Y + dy), expected)) return true;
        return false;
    }

    /// <summary>Lit pixels inside and outside a screen rectangle.</summary>
    private static (int Inside, int Outside) Lit(XColor[] pixels, UIRect rect, Func<XColor, bool> lit)
    {
        int inside = 0, outside = 0;
        for (var row = 0; row < H; row++)
            for (var x = 0; x < W; x++)
            {
                if (!lit(pixels[row * W + x])) continue;
                if (rect.Contains(new Vector2(x + 0.5f, H - row - 0.5f))) inside++; else outside++;
            }
        return (inside, outside);
    }

    [Fact]
    public void An_image_draws_its_colour_exactly_over_its_rectangle_with_group_alpha()
    {
        using var host = window.NewHost();
        var canvas = MakeCanvas();
        var rect = new UIRect(100, 50, 200, 120);
        Panel(canvas, rect, Red);
        var faded = Panel(canvas, new UIRect(600, 400, 100, 100), Color.White);
        faded.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;

        var pixels = window.Draw(host);

        Assert.Equal((200 * 120, 0), Lit(pixels, rect, p => Is(p, Red)));
        Assert.True(Is(At(pixels, 650, 450), new Color(0.5f, 0.5f, 0.5f)), $"half-faded white over black: {At(pixels, 650, 450)}");
    }

    public static TheoryData<FillMethod, int, bool, Vector2, Vector2> Fills => new()
    {
        // method, origin, clockwise, a point that is filled, a point that is not (fractions of the rectangle)
        { FillMethod.Horizontal, 0, true, new(0.25f, 0.5f), new(0.75f, 0.5f) },
        { FillMethod.Horizontal, 1, true, new(0.75f, 0.5f), new(0.25f, 0.5f) },
        { FillMethod.Vertical, 0, true, new(0.5f, 0.25f), new(0.5f, 0.75f) },
        { FillMethod.Vertical, 1, true, new(0.5f, 0.75f), new(0.5f, 0.25f) },
        // From the bottom, clockwise on screen: the left half fills first.
        { FillMethod.Radial360, 0, true, new(0.25f, 0.5f), new(0.75f, 0.5f) },
        { FillMethod.Radial360, 0, false, new(0.75f, 0.5f), new(0.25f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_half_filled_image_covers_half_its_rectangle(FillMethod method, int origin, bool clockwise, Vector2 filled, Vector2 empty)
    {
        using var host = window.NewHost();
        var canvas = MakeCanvas();
        var rect = new UIRect(200, 200, 400, 200);
        var image = Panel(canvas, rect, Green);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.FillAmount = 0.5f;

        var pixels = window.Draw(host);

        var (inside, outside) = Lit(pixels, rect, p => Is(p, Green));
        Assert.Equal(0, outside);
        Assert.InRange(inside, 400 * 200 * 0.49f, 400 * 200 * 0.51f);
        Assert.True(Is(At(pixels, rect.X + filled.X * rect.Width, rect.Y + filled.Y * rect.Height), Green));
        Assert.True(Is(At(pixels, rect.X + empty.X * rect.Width, rect.Y + empty.Y * rect.Height), Color.Black));
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        using var host = window.NewHost();
        var canvas = MakeCanvas();
        // 3x3 pixels: red corners, blue edges, green centre; one-pixel borders.
        var px = new byte[3 * 3 * 4];
        for (var i = 0; i < 9; i++)
        {
            var c = i == 4 ? Green : i % 2 == 0 ? Red : Blue;
            px[i * 4] = (byte)(c.R * 255); px[i * 4 + 1] = (byte)(c.G * 255); px[i * 4 + 2] = (byte)(c.B * 255); px[i * 4 + 3] = 255;
        }
        var image = Panel(canvas, new UIRect(100, 100, 300, 200), Color.White);
        image.sprite = Sprite.Whole(new Texture("test/slices", 3, 3, px));
        image.type = ImageType.Sliced;
        image.sliceBorder = new Vector4(1);
        image.pixelsPerUnitMultiplier = 1f / 20f; // each border pixel is 20 screen pixels

        var pixels = window.Draw(host);

        Assert.True(Is(At(pixels, 105, 105), Red));    // bottom-left corner
        Assert.True(Is(At(pixels, 395, 295), Red));    // top-right corner
        Assert.True(Is(At(pixels, 250, 110), Blue));   // bottom edge, stretched
        Assert.True(Is(At(pixels, 110, 200), Blue));   // left edge, stretched
        Assert.True(Is(At(pixels, 250, 200), Green));  // the middle
        Assert.True(Is(At(pixels, 121, 121), Green));  // just past the corner's 20 pixels
    }

    [Fact]
    public void A_world_space_canvas_draws_where_the_camera_sees_it()
    {
        using var host = window.NewHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.backgroundColor = Color.Black;
        cam.orthographicSize = H / 2f / 16f; // 16 pixels a unit, centred on the origin
        var root = RectTransform.Create("Sign");
        root.sizeDelta = new Vector2(4, 2);
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        // Laid on the ground: the canvas's up is the world's +z, which the top-down camera shows as up.
        root.Transform.Position = new Vector3(5, 0, 0);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var fill = RectTransform.Create("Fill", root.Transform);
        fill.Stretch();
        fill.GameObject.AddComponent<Image>().color = Green;
        var top = RectTransform.Create("Top", root.Transform);
        top.anchorMin = new Vector2(0, 0.5f); top.anchorMax = Vector2.One; top.sizeDelta = Vector2.Zero;
        top.GameObject.AddComponent<Image>().color = Red;

        var pixels = window.Draw(host);

        // x 3..7 and z -1..1 on the ground: screen x 688..752, y 344..376; the red upper half from y 360.
        Assert.Equal((64 * 32, 0), Lit(pixels, new UIRect(688, 344, 64, 32), p => Is(p, Green) || Is(p, Red)));
        Assert.True(Is(At(pixels, 720, 350), Green));
        Assert.True(Is(At(pixels, 720, 370), Red));
    }

    [Fact]
    public void A_scaled_world_space_canvas_seen_from_the_side_draws_at_its_scale_under_the_screen_interface()
    {
        using var host = window.NewHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.projection = CameraProjection.Side;
        cam.orthographicSize = 4.5f; // 80 pixels a unit
        cam.backgroundColor = Color.Black;
        cam.Transform.Position = new Vector3(2, 3, -10);
        // One canvas unit to one screen pixel: 1/80 of a world unit.
        var root = RectTransform.Create("Buttons");
        root.sizeDelta = new Vector2(400, 100);
        root.GameObject.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        root.Transform.Position = new Vector3(3, 3.5f, 0);
        root.Transform.LocalScale = new Vector3(1 / 80f, 1 / 80f, 1);
        var plate = RectTransform.Create("Plate", root.Transform);
        plate.sizeDelta = new Vector2(280, 64);
        plate.GameObject.AddComponent<Image>().color = Blue;
        var text = RectTransform.Create("Label", plate.Transform);
        text.Stretch();
        var label = text.GameObject.AddComponent<Label>();
        label.font = Resources.Load<Font>("fonts/DejaVuSans");
        label.fontSize = 32;
        label.alignment = TextAnchor.MiddleCenter;
        label.Text = "HH";
        // A screen-space patch over the plate's left end (clear of the text) must cover it.
        var screen = MakeScreenCanvasOnly();
        Panel(screen, new UIRect(590, 380, 20, 20), Red);

        var pixels = window.Draw(host);

        // Centre (3, 3.5) is 1 unit right of and 0.5 above the view's centre: screen (720, 400).
        var rect = new UIRect(580, 368, 280, 64);
        Assert.Equal(0, Lit(pixels, rect, p => Is(p, Blue) || Is(p, Red) || p.R > 200 && p.G > 200).Outside);
        Assert.True(Is(At(pixels, 582, 370), Blue) && Is(At(pixels, 857, 429), Blue));
        Assert.True(Is(At(pixels, 600, 390), Red), "the screen interface draws over world canvases");
        // The label's glyphs are 32 screen pixels high at most, and more than a few: drawn at the canvas's scale.
        var rows = Enumerable.Range(0, H).Where(row => Enumerable.Range(580, 280).Any(x => pixels[row * W + x] is { R: > 200, G: > 200, B: > 200 })).ToList();
        Assert.InRange(rows.Count, 16, 32);
        Assert.InRange(H - rows.Max() - 1, 368, 432);
    }

    /// <summary>A screen canvas with no camera of its own (for scenes whose camera the test made).</summary>
    private static Canvas MakeScreenCanvasOnly() => RectTransform.Create("Screen").GameObject.AddComponent<Canvas>();

    [Theory]
    [InlineData(TextAnchor.UpperLeft, false)]
    [InlineData(TextAnchor.MiddleCenter, false)]
    [InlineData(TextAnchor.LowerRight, true)]
    public void A_labels_text_pixels_lie_inside_its_rectangle(TextAnchor alignment, bool bold)
    {
        using var host = window.NewHost();
        var canvas = MakeCanvas();
        var rect = new UIRect(300, 300, 420, 90);
        var label = Place("Label", canvas, rect).GameObject.AddComponent<Label>();
        label.font = Resources.Load<Font>("fonts/DejaVuSans");
        label.fontSize = 32;
        label.alignment = alignment;
        label.bold = bold;
        label.Text = "Haunted <color=#00FF00>levels</color> <sprite name=\"x\">gg";

        var pixels = window.Draw(host);

        var (inside, outside) = Lit(pixels, rect, p => p.R > 60 || p.G > 60);
        Assert.True(inside > 800, $"only {inside} lit pixels in the label");
        Assert.Equal(0, outside);
        var (green, _) = Lit(pixels, rect, p => p.G > 200 && p.R < 60);
        Assert.True(green > 150, "the colour tag's run draws in its colour");
    }

    [Fact]
    public void A_mask_hides_what_lies_outside_it_and_nested_masks_intersect()
    {
        using var host = window.NewHost();
        var canvas = MakeCanvas();
        var outer = Place("Outer", canvas, new UIRect(100, 100, 400, 300));
        outer.GameObject.AddComponent<RectMask>();
        var inner = Place("Inner", outer, new UIRect(300, 0, 400, 200)); // relative to Outer's corner
        inner.GameObject.AddComponent<RectMask>();
        var wide = Place("Wide", inner, new UIRect(-1000, -1000, 3000, 3000)).GameObject.AddComponent<Image>();
        wide.color = Blue;
        Panel(canvas, new UIRect(700, 500, 50, 50), Red); // after the masks: drawn unclipped

        var pixels = window.Draw(host);

        // Outer spans x 100..500, y 100..400; Inner x 400..800, y 100..300: both leave x 400..500, y 100..300.
        Assert.Equal((100 * 200, 0), Lit(pixels, new UIRect(400, 100, 100, 200), p => Is(p, Blue)));
        Assert.True(Is(At(pixels, 720, 520), Red));
    }

    [Theory]
    [InlineData(1280, 720)]  // the frame's own size
    [InlineData(1000, 1000)] // bars above and below
    [InlineData(2000, 720)]  // bars left and right
    public void A_click_where_the_button_is_drawn_in_a_letterboxed_window_presses_it(int windowW, int windowH)
    {
        using var host = window.NewHost();
        var canvas = MakeCanvas();
        canvas.GameObject.AddComponent<CanvasGroup>(); // a group that blocks nothing must not get in the way
        var go = new GameObject("EventSystem");
        go.AddComponent<EventSystem>();
        go.AddComponent<StandaloneInputModule>();
        var button = Panel(canvas, new UIRect(900, 80, 160, 60), Red).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // Find the button in the drawn frame, then where that spot shows in the window.
        var pixels = window.Draw(host);
        long sx = 0, sy = 0, n = 0;
        for (var row = 0; row < H; row++)
            for (var x = 0; x < W; x++)
                if (Is(pixels[row * W + x], Red)) { sx += x; sy += row; n++; }
        Assert.True(n > 0, "the button was not drawn");
        var frameSpot = new Vector2(sx / (float)n + 0.5f, sy / (float)n + 0.5f); // rows from the top
        var scale = Math.Min(windowW / (float)W, windowH / (float)H);
        var windowSpot = new Vector2((windowW - (int)(W * scale)) / 2 + frameSpot.X * scale, (windowH - (int)(H * scale)) / 2 + frameSpot.Y * scale);

        var screen = MonoGameRenderer.WindowToScreen(windowSpot, windowW, windowH, W, H);
        var v = Input.Input.Virtual;
        v.SetMouse(screen); host.Step();
        v.SetMouseButton(MouseButton.Left, true); host.Step();
        v.SetMouseButton(MouseButton.Left, false); host.Step();

        Assert.Equal(1, clicks);
        // A point on a bar lies off the screen, so it can hit nothing.
        var bar = MonoGameRenderer.WindowToScreen(Vector2.Zero, windowW, windowH, W, H);
        Assert.Equal(windowW * H == windowH * W, bar.X >= 0 && bar.Y <= H);
    }

    [Fact]
    public void The_debug_key_shows_collider_outlines_and_debug_lines_through_the_camera()
    {
        using var host = window.NewHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.backgroundColor = Color.Black;
        cam.orthographicSize = H / 2f / 16f; // 16 pixels a unit, centred on the origin
        var world = new PhysicsWorld();
        world.CreateCollider(Shape.Box(new Vector3(10, 0, 5), new Vector3(2, 1, 1)));
        world.CreateCollider(Shape.Sphere(new Vector3(-10, 0, -5), 2f), isTrigger: true);
        DebugView.Colliders = () => world;
        try
        {
            Input.Input.Virtual.Press(DebugView.ToggleKey);
            host.Step();
            DebugView.HandleKeys();
            Input.Input.Virtual.Release(DebugView.ToggleKey);
            Assert.True(DebugDraw.Enabled);
            DebugDraw.Line(new Vector3(-20, 0, 10), new Vector3(-10, 0, 10), Blue);
            var pixels = window.Draw(host);

            // World (x, z) to the screen: centre (640, 360), 16 pixels a unit, z up.
            static Vector2 S(float x, float z) => new(640 + x * 16, 360 + z * 16);
            var boxLeftEdge = S(8, 5);
            Assert.True(Near(pixels, boxLeftEdge, DebugView.SolidColour), "box outline");
            var boxInside = S(10, 5);
            Assert.True(Is(At(pixels, boxInside.X, boxInside.Y), Color.Black), "only the outline is drawn");
            var sphereTop = S(-10, -3);
            Assert.True(Near(pixels, sphereTop, DebugView.TriggerColour), "trigger outline");
            Assert.True(Near(pixels, S(-15, 10), Blue), "debug line");
            Assert.False(Near(pixels, S(-15, 12), Blue));
        }
        finally { DebugView.Colliders = DebugView.DefaultColliders; }
    }
}
