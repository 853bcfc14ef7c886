/*
 * Pins down how a Material stores its named values and how renderers share or copy materials. Most
 * tests write through one route and read back through another: by name, through the main colour
 * and texture shortcuts, or through a copy. Version is checked as the signal that something was
 * written. Only the renderer test needs game objects, so only it creates a GameHost.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Named_properties_round_trip_and_missing_ones_read_as_defaults()
    {
        var m = new Material("Distortion");
        Assert.Equal("Distortion", m.Shader.Name);
        m.SetFloat("_force", 0.75f);
        m.SetColor("_TintColor", new Color(1f, 0.5f, 0.25f, 0.1f));
        m.SetVector("_dir", new Vector4(1, 2, 3, 4));
        var tex = new Texture2D(2, 2);
        m.SetTexture("_texture", tex);
        m.SetTextureOffset("_texture", new Vector2(0.3f, -0.2f));
        m.SetTextureScale("_texture", new Vector2(2f, 2f));
        Assert.Equal(0.75f, m.GetFloat("_force"));
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.1f), m.GetColor("_TintColor"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_dir"));
        Assert.Same(tex, m.GetTexture("_texture"));
        Assert.Equal(new Vector2(0.3f, -0.2f), m.GetTextureOffset("_texture"));
        Assert.Equal(new Vector2(2f, 2f), m.GetTextureScale("_texture"));
        Assert.True(m.HasProperty("_force"));
        // This test never writes _Color, yet the material has it from the start. _EffectAmount is
        // truly absent, and reading it gives 0 instead of throwing.
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_EffectAmount"));
        Assert.Equal(0f, m.GetFloat("_EffectAmount"));
        // A texture slot that was never written reads as offset zero and scale one, which leaves
        // texture coordinates unchanged.
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_nothing"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_nothing"));
    }

    [Fact]
    public void Main_colour_and_texture_are_the_same_as_their_named_properties()
    {
        var m = new Material(Shader.Standard);
        m.SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, m.Color);
        // Writing through one route and reading through the other, in both directions, shows there
        // is a single stored value and not two kept in step by one setter.
        m.Color = Color.Blue;
        Assert.Equal(Color.Blue, m.GetColor("_Color"));
        var tex = new Texture2D(1, 1);
        m.SetTexture("_MainTex", tex);
        Assert.Same(tex, m.MainTexture);
        m.MainTextureOffset = new Vector2(0.5f, 0f);
        Assert.Equal(new Vector2(0.5f, 0f), m.GetTextureOffset("_MainTex"));
        m.Alpha = 0.25f;
        Assert.Equal(0.25f, m.Color.A);
    }

    [Fact]
    public void A_copy_is_independent_of_its_source_both_ways()
    {
        var source = new Material("Unlit") { Color = Color.Green };
        source.SetFloat("_force", 1f);
        source.SetTextureOffset("_texture", new Vector2(1f, 1f));
        var copy = new Material(source);
        Assert.Equal(Color.Green, copy.Color);
        Assert.Equal(1f, copy.GetFloat("_force"));
        // Number, colour and texture offset are each overwritten in the copy, so a store shared
        // between the two materials would show up in the source checks below. The _extra write
        // tests the opposite direction.
        copy.SetFloat("_force", 2f);
        copy.Color = Color.White;
        copy.SetTextureOffset("_texture", new Vector2(5f, 5f));
        source.SetFloat("_extra", 3f);
        Assert.Equal(1f, source.GetFloat("_force"));
        Assert.Equal(Color.Green, source.Color);
        Assert.Equal(new Vector2(1f, 1f), source.GetTextureOffset("_texture"));
        Assert.False(copy.HasProperty("_extra"));
    }

    [Fact]
    public void Every_write_bumps_the_version()
    {
        var m = new Material(Shader.Sprite);
        int v = m.Version;
        m.SetFloat("_a", 1f);
        Assert.True(m.Version > v);
        // The version is read again before the second write, so that write has to move it by
        // itself.
        v = m.Version;
        m.MainTextureOffset = Vector2.One;
        Assert.True(m.Version > v);
        Assert.True(m.IsTransparent);
        Assert.False(new Material(Shader.Standard).IsTransparent);
    }

    [Fact]
    public void A_renderer_copies_its_shared_material_on_first_read_and_keeps_an_assigned_one()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var shared = new Material("Standard") { Color = Color.White };
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material gives a its own copy, which also replaces what a.SharedMaterial
        // returns. The red therefore lands on the copy, while shared stays white and b still uses
        // it.
        a.Material.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.Red, a.SharedMaterial.Color);
        Assert.Same(a.Material, a.Material);
        Assert.Same(shared, b.SharedMaterial);

        // Handing several renderers one material through Material keeps them sharing it.
        var reveal = new Material(shared);
        a.Material = reveal;
        b.Material = reveal;
        b.Material.Color = Color.Blue;
        Assert.Equal(Color.Blue, a.Material.Color);
        Assert.Same(reveal, a.SharedMaterial);
    }

    [Fact]
    public void Bad_names_are_refused()
    {
        var m = new Material(Shader.Standard);
        // Assert.Throws accepts only the exact exception type, so a null name must fail
        // differently from an empty one. The cast in the last check picks the copying constructor.
        Assert.Throws<ArgumentNullException>(() => m.SetFloat(null, 1f));
        Assert.Throws<ArgumentException>(() => m.SetFloat("", 1f));
        Assert.Throws<ArgumentNullException>(() => new Material((Material)null));
    }
}
