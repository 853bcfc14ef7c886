/*
 * Checks TexturePainter on its own, without a coffee level, and the mesh that SpriteToMeshHelper
 * builds from a stencil sprite. The painting tests create a strict GameHost first, then a painter,
 * and step once before they touch the canvas. DoAction then paints strokes given in picture
 * fractions, and SaveTexture bakes the canvas into the picture of the base material. Results are
 * read back as pixels, brush counts and particles; the mesh is compared with its sprite and then
 * probed with rays.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Velkor;
using Velkor.Content.Art.Stencils;
using Xunit;

namespace Game.Tests.Gameplay.Sprinkles;

public class StencilPaintingTests
{
    /// <summary>
    /// Marked and Faint measure from this colour: marked means red below 240 - 80 = 160, faint
    /// means red above 200 and green above 192. A pixel in between passes neither.
    /// </summary>
    private static readonly Color32 Card = new(240, 232, 220, 255);

    /// <summary>A painter over a 64 x 64 card picture, its camera of half size <paramref name="halfSize"/>.</summary>
    private static TexturePainter Painter(float halfSize = 0.5f, Texture2D picture = null)
    {
        var go = new GameObject("Painter");
        var painter = go.AddComponent<TexturePainter>();
        var camGo = new GameObject("CanvasCamera", go.Transform);
        // Switched off before the camera is added, so the camera isn't active in the scene; its
        // half size still sets the square that can be painted.
        camGo.SetActive(false);
        painter.canvasCam = camGo.AddComponent<Camera>();
        painter.canvasCam.Orthographic = true;
        painter.canvasCam.OrthographicSize = halfSize;
        // Baking writes into this very texture, so a test that passes shared stencil art must hand
        // in a copy.
        painter.baseMaterial = new Material(Shader.Unlit) { MainTexture = picture ?? Texture2D.CreateSolid(64, 64, Card, "card") };
        return painter;
    }

    /// <summary>
    /// A point is moved by the half size and must then lie strictly between -0.5 and 0.5. At half
    /// size 0.5, u = 0 gives -0.5 and is refused, while 0.001 gives -0.499 and is painted. In the
    /// rows for 0.6, v = 0.5 becomes -0.1, so u alone decides.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(0.001f, 0.5f, 0.5f, true)]
    [InlineData(0.999f, 0.999f, 0.5f, true)]
    [InlineData(0f, 0.5f, 0.5f, false)]
    [InlineData(1f, 0.5f, 0.5f, false)]
    [InlineData(0.5f, 0f, 0.5f, false)]
    [InlineData(0.5f, 1f, 0.5f, false)]
    [InlineData(-0.3f, 0.5f, 0.5f, false)]
    [InlineData(1.4f, 1.4f, 0.5f, false)]
    // With a camera of half size 0.6 the square is shifted: x' = u - 0.6 must lie strictly inside (-0.5, 0.5).
    [InlineData(0.1f, 0.5f, 0.6f, false)]
    [InlineData(0.11f, 0.5f, 0.6f, true)]
    [InlineData(1.09f, 0.5f, 0.6f, true)]
    [InlineData(1.1f, 0.5f, 0.6f, false)]
    public void The_painter_paints_only_strictly_inside_its_square(float u, float v, float halfSize, bool painted)
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        TexturePainter painter = Painter(halfSize);
        host.Step();
        // Taken before the stroke, so that a refused point can be shown to leave all pixels as
        // they were.
        Color32[] before = painter.canvasTexture.PixelData.ToArray();
        // The return value, the brush counter and the canvas must agree: a refusal may not count a
        // brush, and an accepted stroke must leave a visible change.
        bool result = painter.DoAction(new Vector3(u, v, 0f), new Color(0.2f, 0.1f, 0.05f), 0.2f, 30f);
        Assert.Equal(painted, result);
        Assert.Equal(painted ? 1 : 0, painter.brushCounter);
        bool changed = !before.AsSpan().SequenceEqual(painter.canvasTexture.PixelData);
        Assert.Equal(painted, changed);
    }

    /// <summary>Clearly painted in chocolate.</summary>
    private static bool Marked(Color32 c) => c.R < Card.R - 80;

    /// <summary>At most a light dusting over the card.</summary>
    private static bool Faint(Color32 c) => c.R > Card.R - 40 && c.G > Card.G - 40;

    [Fact]
    public void A_brush_lands_where_the_camera_would_see_it_with_the_sprinkles_colour_and_rotation()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        TexturePainter painter = Painter();
        var brushes = new GameObject("Brushes").AddComponent<ParticleSystem>();
        // Without this the system could emit particles of its own and spoil the count of brushes
        // below.
        brushes.Main.PlayOnAwake = false;
        painter.particleSystem = brushes;
        painter.brushObject = new GameObject("Brush").AddComponent<SpriteRenderer>();
        painter.brushObject.Sprite = SprinklesArt.SprinkleSprite;
        // The renderer just supplies the sprite that shapes the stroke; it needn't be drawn in the
        // scene.
        painter.brushObject.Enabled = false;
        host.Step();

        var chocolate = new Color(0.25f, 0.12f, 0.06f);
        Assert.True(painter.DoAction(new Vector3(0.25f, 0.75f, 0.1f), chocolate, 0.4f, 0f));
        // The sprinkle lies along x at (16, 48) of the 64-pixel canvas in a brush 0.4 x 0.5 = 0.2 of the canvas wide:
        // dark along its length, only a faint dusting across it, nothing past the brush.
        Color32 centre = painter.canvasTexture.GetPixel(16, 48);
        // Red 0.25 x 255 is about 64, so the centre takes the sprinkle's colour almost undiluted.
        Assert.InRange(centre.R, 60, 70);
        Assert.True(Marked(painter.canvasTexture.GetPixel(18, 48)), "the sprinkle is not painted along x");
        Assert.True(Faint(painter.canvasTexture.GetPixel(16, 51)), "the sprinkle is painted across x");
        // The brush is 0.2 x 64 = 12.8 pixels wide and reaches 6.4 from its centre. This pixel is
        // 8 away and must keep the exact card colour.
        Assert.Equal(Card, painter.canvasTexture.GetPixel(16, 56));
        // Turned a quarter, the next one stands along y.
        Assert.True(painter.DoAction(new Vector3(0.75f, 0.25f, 0f), chocolate, 0.4f, 90f));
        Assert.True(Marked(painter.canvasTexture.GetPixel(48, 18)), "the turned sprinkle is not painted along y");
        Assert.True(Faint(painter.canvasTexture.GetPixel(51, 16)), "the turned sprinkle is painted across y");
        Assert.Equal(Card, painter.canvasTexture.GetPixel(56, 16));

        // One brush particle stands for each accepted stroke.
        Assert.Equal(2, brushes.ParticleCount);
        Particle first = brushes.ParticleData[0];
        // The position is the picture point less the half size: 0.25 - 0.5 and 0.75 - 0.5. The
        // depth of 0.1 passes through unchanged.
        Assert.Equal(new Vector3(-0.25f, 0.25f, 0.1f), first.Position);
        Assert.Equal(0.2f, first.StartSize);
        Assert.Equal((Color32)chocolate, first.StartColor);
    }

    [Fact]
    public void Baking_writes_the_painting_into_the_sheet_picture_and_clears_the_brushes()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        Texture2D level = StencilArt.Picture(StencilShape.Star);
        // Kept to prove at the end that painting and baking touched the copy alone.
        Color32[] levelPixels = level.PixelData.ToArray();
        var copy = new Texture2D(level);
        TexturePainter painter = Painter(picture: copy);
        painter.brushContainer = new GameObject("Container").Transform;
        // A leftover child in the container, which baking has to remove along with the brush
        // particles.
        var oldBrush = new GameObject("OldBrush", painter.brushContainer);
        var brushes = new GameObject("Brushes").AddComponent<ParticleSystem>();
        brushes.Main.PlayOnAwake = false;
        painter.particleSystem = brushes;
        host.Step();
        // On the card, below the star's lower points.
        var onCard = new Vector3(0.5f, 0.14f, 0f);
        Assert.True(StencilArt.CutOutDistance(StencilShape.Star, new Vector2(onCard.X, onCard.Y)) > 0.02f);
        Assert.True(painter.DoAction(onCard, new Color(0.2f, 0.1f, 0.05f), 0.1f, 0f));
        // Read after the stroke, so a higher version later must come from the bake.
        int version = copy.Version;

        painter.SaveTexture();
        // The checks come a frame after the save, so anything put off until the frame runs, such
        // as destroying the old brush, is included.
        host.Step();

        Assert.Equal(0, painter.brushCounter);
        Assert.Equal(0, brushes.ParticleCount);
        Assert.Equal(0, painter.brushContainer.ChildCount);
        Assert.True(oldBrush.IsDestroyed);
        Assert.True(copy.Version > version);
        Assert.True(copy.PixelData.SequenceEqual(painter.canvasTexture.PixelData));
        // Picture fractions scale straight to pixels, with y counted the same way up as in
        // DoAction.
        int x = (int)(onCard.X * StencilArt.Size), y = (int)(onCard.Y * StencilArt.Size);
        Assert.True(copy.GetPixel32(x, y).R < 120);
        // The level's own picture is never painted.
        Assert.True(level.PixelData.SequenceEqual(levelPixels));
    }

    [Fact]
    public void A_sprinkle_painted_at_a_cut_out_leaves_the_hole_open()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var copy = new Texture2D(StencilArt.Picture(StencilShape.Heart));
        TexturePainter painter = Painter(picture: copy);
        host.Step();
        // Painted right on the heart's edge: the card side takes the colour, the hole stays transparent.
        for (int i = 0; i < 40; i++) painter.DoAction(new Vector3(0.5f, 0.5f, 0f), Color.Black, 0.6f, i * 9f);
        // The forty strokes turn by 9 degrees each, from 0 to 351, to cover the brush's full
        // circle. SaveTexture isn't called, so the copy still holds the unpainted picture to
        // compare with. Colour may differ, but alpha must match pixel for pixel, because it is
        // what keeps the hole open.
        ReadOnlySpan<Color32> canvas = painter.canvasTexture.PixelData;
        ReadOnlySpan<Color32> original = copy.PixelData;
        for (int i = 0; i < canvas.Length; i++)
            Assert.Equal(original[i].A, canvas[i].A);
    }

    [Fact]
    public void Painting_and_baking_allocate_nothing_once_the_textures_exist()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        TexturePainter painter = Painter(picture: new Texture2D(StencilArt.Picture(StencilShape.Leaf)));
        painter.brushObject = new GameObject("Brush").AddComponent<SpriteRenderer>();
        painter.brushObject.Sprite = SprinklesArt.SprinkleSprite;
        painter.brushContainer = new GameObject("Container").Transform;
        var brushes = new GameObject("Brushes").AddComponent<ParticleSystem>();
        brushes.Main.PlayOnAwake = false;
        painter.particleSystem = brushes;
        host.Step();
        // Enough brushes for the brush particles to reach their limit: their buffer then never grows again.
        for (int i = 0; i < 1100; i++) painter.DoAction(new Vector3(0.1f + (i % 200) * 0.004f, 0.3f, 0f), Color.Black, 0.08f, i);
        // One bake before measuring, so that whatever it sets up the first time isn't counted.
        painter.SaveTexture();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 30; frame++)
        {
            // The points run from 0.2 to 0.77 across and 0.2 to 0.78 up, inside the square, so all
            // 600 strokes are really painted. The host isn't stepped here, which keeps its own
            // work out of the figure.
            for (int i = 0; i < 20; i++) painter.DoAction(new Vector3(0.2f + i * 0.03f, 0.2f + frame * 0.02f, 0f), Color.Black, 0.08f, i * 17f);
        }
        painter.SaveTexture();
        // Taken before the assertion, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_mesh_of_a_sprite_has_its_outline_and_its_holes()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        Sprite sprite = StencilArt.Sprite(StencilShape.Flower);
        Mesh mesh = SpriteToMeshHelper.GenerateMeshFromSprite(sprite);
        Assert.Equal(sprite.Name + "_mesh", mesh.Name);
        Assert.Equal(sprite.VertexData.Length, mesh.VertexCount);
        // Vertices must keep the sprite's order, because the triangle indices compared below refer
        // to them by position.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(new Vector3(sprite.VertexData[i], 0f), mesh.VertexData[i]);
            Assert.Equal(sprite.UvData[i], mesh.UvData[i]);
        }
        ReadOnlySpan<int> triangles = mesh.GetIndexData(0);
        Assert.Equal(sprite.TriangleData.Length, triangles.Length);
        for (int i = 0; i < triangles.Length; i++) Assert.Equal(sprite.TriangleData[i], triangles[i]);
        Assert.Equal(mesh.VertexCount, mesh.NormalData.Length);
        // The sign is left open: the normal may face either way along z, as long as the sheet is
        // flat.
        Assert.True(MathF.Abs(mesh.NormalData[0].Z) > 0.99f);

        // As a collider (the sheet lies flat, one unit wide): a ray finds the card and misses the cut-out.
        int layer = SprinklesRig.RegisterPochoirLayer();
        var go = new GameObject("Sheet") { Layer = layer };
        // The quarter turn lays the picture's y along world z, so picture point (u, v) sits at x =
        // u - 0.5, z = v - 0.5.
        go.Transform.Rotation = Mathf.Euler(90f, 0f, 0f);
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
        host.Step();
        int mask = 1 << layer;
        // These two confirm in the art itself that the centre is cut out and (0.5, 0.08) is card,
        // so the rays below test the mesh and not a wrong guess about the shape.
        Assert.True(StencilArt.CutOutDistance(StencilShape.Flower, new Vector2(0.5f, 0.5f)) < -0.01f);
        Assert.True(StencilArt.CutOutDistance(StencilShape.Flower, new Vector2(0.5f, 0.08f)) > 0.02f);
        // The rays start one unit above the sheet and reach two below it. The centre is picture
        // point (0.5, 0.5); the next ray, at z = -0.42, is (0.5, 0.08).
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out _, 3f, mask));
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, -0.42f), -Vector3.UnitY, out _, 3f, mask));
        // Outside the card (its corner) there is nothing either.
        Assert.False(Physics.Raycast(new Vector3(0.48f, 1f, 0.48f), -Vector3.UnitY, out _, 3f, mask));
    }
}
