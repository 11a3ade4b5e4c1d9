/*
 * Checks that a material's copy is independent, that its version number moves with each edit, and
 * what a new material contains. The clone test fills a material, copies it, then changes the copy
 * and looks back at the source.
 */
namespace Tessor.Engine.Tests.Rendering;

using System.Numerics;
using Tessor.Engine;

public class MaterialTests
{
    [Fact]
    public void Material_Clone_CopiesValues_ThenGoesItsOwnWay()
    {
        var texture = new Texture2D(2, 2);
        var original = new Material("Hide") { Color = Color.Red, MainTexture = texture, MainTextureScale = new Vector2(1, 4), IsTransparent = true };
        original.SetColor("_EmissionColor", Color.Yellow);

        var copy = original.Clone();
        Assert.Equal(Color.Red, copy.Color);
        Assert.Equal(Color.Yellow, copy.GetColor("_EmissionColor"));
        // The texture itself is shared, not duplicated: both materials point at the same object.
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal(new Vector2(1, 4), copy.MainTextureScale);
        Assert.True(copy.IsTransparent);

        // Written by property name but checked through Color on the source, so the two must stand
        // for the same value.
        copy.SetColor(Material.BaseColorProperty, Color.Red.WithAlpha(0.5f));
        copy.SetColor("_EmissionColor", Color.Black);
        copy.MainTextureScale = Vector2.One;
        copy.IsTransparent = false;
        copy.MainTexture = null;

        Assert.Equal(Color.Red, original.Color);
        Assert.Equal(Color.Yellow, original.GetColor("_EmissionColor"));
        Assert.Equal(new Vector2(1, 4), original.MainTextureScale);
        Assert.True(original.IsTransparent);
        Assert.Same(texture, original.MainTexture);
    }

    [Fact]
    public void Material_Version_RisesOnEachChange()
    {
        var material = new Material();
        // Each action sets a value that differs from what the material holds at that moment, so
        // the test says nothing about assigning an equal value.
        var changes = new Action[]
        {
            () => material.Color = Color.Green,
            () => material.SetColor("_Tint", Color.Gray),
            () => material.MainTexture = new Texture2D(1, 1),
            () => material.MainTextureScale = new Vector2(2, 2),
            () => material.IsTransparent = true,
        };

        for (int i = 0; i < changes.Length; i++)
        {
            int before = material.Version;
            changes[i]();
            Assert.True(material.Version > before, $"change {i} left the version unchanged");
        }
    }

    [Fact]
    public void Material_StartsWhite_AndMissingColoursReadAsClear()
    {
        var material = new Material();

        Assert.True(material.HasProperty("_BaseColor"));
        Assert.Equal(Color.White, material.GetColor("_BaseColor"));
        Assert.Equal(Vector2.One, material.MainTextureScale);
        Assert.False(material.HasProperty("_Missing"));
        // Reading an absent colour gives clear without throwing; HasProperty or TryGetColor is how
        // a caller tells that apart from a stored clear colour.
        Assert.Equal(Color.Clear, material.GetColor("_Missing"));
        Assert.False(material.TryGetColor("_Missing", out _));
    }
}
