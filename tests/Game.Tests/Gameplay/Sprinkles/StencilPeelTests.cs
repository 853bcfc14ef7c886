using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Sprinkles;

/// <summary>The stencil sheet folding back: the part turned over shows the card's back, not the picture seen through it.</summary>
public class StencilPeelTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void The_turned_over_part_is_drawn_as_the_cards_back_and_only_that_part(float peel)
    {
        using var host = new GameHost(new GameHostOptions { Headless = true, Strict = true });
        var go = new GameObject("Sheet");
        var sheet = go.AddComponent<PochoirSheet>();
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        Mesh mesh = PochoirSheet.CreateMesh();
        renderer.SharedMesh = mesh;
        sheet.m_renderer = renderer;
        sheet.m_backMaterial = new Material(Shader.Unlit) { Color = PochoirSheet.BackColor };
        int all = mesh.GetTriangles(0).Length;

        sheet.SetPeel(0f);
        Assert.Empty(mesh.GetTriangles(2));
        Assert.Equal(all, mesh.GetTriangles(0).Length);

        sheet.SetPeel(peel);
        int[] front = mesh.GetTriangles(0), back = mesh.GetTriangles(2);
        Assert.Equal(front, mesh.GetTriangles(1));
        Assert.Equal(all, front.Length + back.Length);
        Assert.NotEmpty(back);
        Vector3[] flat = mesh.Vertices;
        // Up off the sheet is local -Z. A back triangle has left the sheet's plane and lies on top of it; a front one
        // has at most begun to roll.
        float Lift(int[] tris, int t)
        {
            float z = 0f;
            for (int k = 0; k < 3; k++)
            {
                Vector3 v = flat[tris[t + k]];
                z += -PochoirSheet.PeelPosition(v, peel).Z;
            }
            return z / 3f;
        }
        for (int t = 0; t < back.Length; t += 3) Assert.True(Lift(back, t) > 0.02f, $"back triangle {t / 3} lies at {Lift(back, t):0.000} above the sheet");
        for (int t = 0; t < front.Length; t += 3) Assert.True(Lift(front, t) < 0.05f, $"front triangle {t / 3} is {Lift(front, t):0.000} up, folded over");

        // Flat again for the next level's sheet.
        sheet.SetPeel(0f);
        Assert.Empty(mesh.GetTriangles(2));
    }

    [Fact]
    public void The_back_is_solid_card_until_the_sheet_fades_then_fades_with_it()
    {
        using var host = new GameHost(new GameHostOptions { Headless = true, Strict = true });
        var sheet = new GameObject("Sheet").AddComponent<PochoirSheet>();
        sheet.m_backMaterial = new Material(Shader.Unlit) { Color = PochoirSheet.BackColor };
        sheet.SetAlpha(1f);
        Assert.False(sheet.m_backMaterial.IsTransparent, "see-through card lets the sprinkles beneath it show on top");
        sheet.SetAlpha(0.5f);
        Assert.True(sheet.m_backMaterial.IsTransparent);
        Assert.Equal(0.5f, sheet.m_backMaterial.Alpha, 3);
    }
}
