using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor;
using Velkor.Content.Art.Stencils;
using Xunit;

namespace Game.Tests.Gameplay.Sprinkles;

public class SprinklesLandingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A point of the resting sheet (picture fractions) in the world, <paramref name="above"/> over it.</summary>
    private static Vector3 OverSheet(SprinklesFixture f, Vector2 picture, float above = 0.04f)
    {
        Vector3 local = new(picture.X - 0.5f, picture.Y - 0.5f, 0f);
        return f.Rig.m_sheet.Transform.TransformPoint(local) + Vector3.UnitY * above;
    }

    /// <summary>A world point in picture fractions of the sheet at rest (after the peel the sheet itself is elsewhere).</summary>
    private static Vector2 PicturePoint(SprinklesFixture f, Vector3 world)
    {
        Transform sheet = f.Rig.m_sheet.Transform;
        Vector3 local = sheet.Parent.InverseTransformPoint(world) / sheet.LocalScale.X;
        return new Vector2(local.X + 0.5f, local.Y + 0.5f);
    }

    private static Particle Sprinkle(Vector3 position, float lifetime) => new()
    {
        Position = position,
        StartLifetime = 0.2f,
        RemainingLifetime = lifetime,
        StartSize = 0.05f,
        CurrentSize = 0.05f,
        StartColor = new Color32(60, 30, 15, 255),
        CurrentColor = new Color32(60, 30, 15, 255),
        Rotation = 40f,
    };

    private static readonly Vector2 OnCard = new(0.5f, 0.14f);
    private static readonly Vector2 InHole = new(0.5f, 0.5f);

    [Fact]
    public void A_sprinkle_dying_over_the_card_is_painted_and_one_over_a_cut_out_stays_on_the_coffee()
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", duration: 0.2f));
        Assert.True(StencilArt.CutOutDistance(StencilShape.Heart, OnCard) > 0.03f);
        Assert.True(StencilArt.CutOutDistance(StencilShape.Heart, InHole) < -0.03f);
        f.StartDusting();
        f.Host.ScriptedInput.Release();
        f.Step();

        Vector3 card = OverSheet(f, OnCard), hole = OverSheet(f, InHole);
        f.Rig.m_sprinkles.SetParticles(new[] { Sprinkle(card, 0.5f * Frame), Sprinkle(hole, 0.5f * Frame), Sprinkle(card, 0.2f) });
        f.Step();

        Assert.Equal(1, f.Rig.m_trigger.paintedCount);
        Assert.Equal(1, f.Rig.m_trigger.fallenThroughCount);
        Assert.Equal(1, f.Rig.m_painter.brushCounter);
        // The one that still has time to fall goes on falling.
        Assert.Equal(1, f.Rig.m_sprinkles.ParticleCount);
        Assert.Equal(1, f.Rig.m_settled.ParticleCount);
        Particle settled = f.Rig.m_settled.ParticleData[0];
        Assert.Equal(f.Coffee.Position.Y + SprinklesRig.SettleHeight, settled.Position.Y, 1e-4f);
        Assert.Equal(hole.X, settled.Position.X, 1e-4f);
        Assert.Equal(hole.Z, settled.Position.Z, 1e-4f);
        Assert.Equal(0.05f, settled.StartSize, 1e-5f);
        Assert.Equal(40f, settled.Rotation, 1e-3f);
        Assert.Equal(new Color32(60, 30, 15, 255), settled.StartColor);

        // The painted one darkened the canvas where it fell (the 0.98 of the trigger pulls it a hair to the middle).
        RenderTexture canvas = f.Rig.m_painter.canvasTexture;
        Vector2 painted = (OnCard - new Vector2(0.5f)) * 0.98f + new Vector2(0.5f);
        Color32 pixel = canvas.GetPixel((int)(painted.X * canvas.Width), (int)(painted.Y * canvas.Height));
        Assert.True(pixel.R < 150, $"the canvas at the sprinkle is {pixel}");

        // After the peel, the sprinkle that fell through is still on the drink.
        f.PlayWithAutoplay();
        f.StepUntil(() => f.Controller.Finished.Count == 1, 200, "the end of the level");
        Assert.False(f.Rig.m_sheet.GameObject.ActiveSelf);
        bool kept = false;
        foreach (Particle p in f.Rig.m_settled.ParticleData)
            kept |= Vector3.Distance(p.Position, settled.Position) < 1e-4f;
        Assert.True(kept, "the sprinkle that fell through the heart is gone");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(Frame, false)]
    [InlineData(Frame * 1.0001f, false)]
    [InlineData(Frame * 0.9999f, true)]
    [InlineData(1e-6f, true)]
    [InlineData(-0.01f, false)]
    public void Only_sprinkles_that_would_die_this_frame_land_and_those_with_no_lifetime_left_are_left_alone(float lifetime, bool lands)
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", duration: 0.2f));
        f.StartDusting();
        f.Host.ScriptedInput.Release();
        f.Step();

        Vector3 hole = OverSheet(f, InHole), card = OverSheet(f, OnCard);
        var particles = new[] { Sprinkle(hole, lifetime), Sprinkle(card, lifetime) };
        int fallen = f.Rig.m_trigger.LandDyingParticles(particles, Frame);

        Assert.Equal(lands ? 1 : 0, fallen);
        Assert.Equal(lands ? 1 : 0, f.Rig.m_trigger.paintedCount);
        Assert.Equal(lands ? 0f : lifetime, particles[0].RemainingLifetime);
        Assert.Equal(lands ? 0f : lifetime, particles[1].RemainingLifetime);
        // A sprinkle left alone keeps its place; one that fell through is moved down to the coffee.
        Assert.Equal(lands ? f.Coffee.Position.Y + SprinklesRig.SettleHeight : hole.Y, particles[0].Position.Y, 1e-4f);
        Assert.Equal(card, particles[1].Position);
    }

    [Fact]
    public void A_painted_sprinkle_outside_the_painters_square_just_vanishes()
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", duration: 0.2f));
        f.StartDusting();
        f.Host.ScriptedInput.Release();
        f.Step();
        // Over the card's pull tab, but the painter's square is moved so that point is outside it.
        f.Rig.m_painter.canvasCam.OrthographicSize = 0.9f;
        Vector3 card = OverSheet(f, OnCard);
        var particles = new[] { Sprinkle(card, 0.5f * Frame) };
        Assert.Equal(0, f.Rig.m_trigger.LandDyingParticles(particles, Frame));
        Assert.Equal(0, f.Rig.m_painter.brushCounter);
        Assert.Equal(0f, particles[0].RemainingLifetime);
    }

    [Fact]
    public void After_the_peel_the_drink_shows_the_stencils_heart_in_sprinkles()
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", StencilShape.Heart, duration: 1.5f));
        f.Controller.StartGame();
        f.Step();
        f.PlayWithAutoplay();
        f.StepUntil(() => f.Controller.Finished.Count == 1, 200, "the end of the level");

        ReadOnlySpan<Particle> settled = f.Rig.m_settled.ParticleData;
        Assert.True(settled.Length > 150, $"only {settled.Length} sprinkles reached the coffee");
        Assert.True(f.Rig.m_trigger.paintedCount > 60, $"only {f.Rig.m_trigger.paintedCount} sprinkles were painted on the card");
        int leftLobe = 0, rightLobe = 0, tip = 0;
        for (int i = 0; i < settled.Length; i++)
        {
            Vector2 p = PicturePoint(f, settled[i].Position);
            // Every one lies in the cut-out (the collider's cells may only make the hole a little smaller).
            Assert.True(StencilArt.CutOutDistance(StencilShape.Heart, p) < 0.003f, $"a sprinkle on the coffee at {p} is outside the heart");
            if (p.Y > 0.6f && p.X < 0.45f) leftLobe++;
            if (p.Y > 0.6f && p.X > 0.55f) rightLobe++;
            if (p.Y < 0.35f) tip++;
        }
        // The whole heart is dusted: both lobes and the point.
        Assert.True(leftLobe > 15 && rightLobe > 15 && tip > 5, $"lobes {leftLobe}, {rightLobe}, tip {tip}");
        Assert.True(settled[0].RemainingLifetime > 1000f);
    }

    [Fact]
    public void The_level_after_a_sprinkles_level_starts_on_a_clean_cup()
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("A", duration: 0.3f), SprinklesLevels.Level("B", StencilShape.Star, duration: 0.3f));
        f.Controller.StartGame();
        f.Step();
        f.PlayWithAutoplay();
        f.StepUntil(() => f.Controller.Finished.Count == 1, 200, "the end of the first level");
        Assert.True(f.Rig.m_settled.ParticleCount > 0);
        f.C.LoadLevel(1, false);
        Assert.Equal(0, f.Rig.m_settled.ParticleCount);

        // The next stencil drops in clean: its own picture, not the first one's painted copy.
        f.StartDusting(viaHomeScreen: false);
        Assert.Same(StencilArt.Picture(StencilShape.Star), f.C.m_pochoirRenderer.GetSharedMaterial(0).MainTexture);
        var canvas = f.Rig.m_painter.canvasTexture;
        Assert.True(canvas.PixelData.SequenceEqual(StencilArt.Picture(StencilShape.Star).PixelData));
    }

    [Fact]
    public void Dusting_frames_through_the_host_allocate_nothing_once_warm()
    {
        using var f = new SprinklesFixture(SprinklesLevels.Level("L", duration: 30f));
        f.StartDusting();
        // Over the card below and right of the heart, where sprinkles both land on the sheet and fall through the tip.
        for (int i = 0; i < 8; i++) f.Move(new Vector2(12f, -12f));
        // Warm up: the particle buffers grow to their peak, the textures exist, the canvas has been uploaded once.
        for (int i = 0; i < 240; i++) f.Move(new Vector2(MathF.Cos(i * 0.1f) * 4f, MathF.Sin(i * 0.13f) * 4f));
        int paintedBefore = f.Rig.m_trigger.paintedCount, fallenBefore = f.Rig.m_trigger.fallenThroughCount;

        var input = f.Host.ScriptedInput;
        // The fixture's own record of the progress events must not be what this test measures.
        f.Controller.Progress.Capacity = 10000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            input.MoveTo(input.PositionOf() + new Vector2(MathF.Cos(i * 0.1f) * 4f, MathF.Sin(i * 0.13f) * 4f));
            f.Host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.Rig.m_trigger.paintedCount - paintedBefore > 100, "the frames measured did paint");
        Assert.True(f.Rig.m_trigger.fallenThroughCount - fallenBefore > 10, "the frames measured did let sprinkles through");
        Assert.Equal(0, allocated);
    }
}
