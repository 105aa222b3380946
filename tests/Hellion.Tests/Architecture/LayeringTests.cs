/*
 * Checks by reflection on the built assemblies that the engine and the game keep clear of the
 * rendering backend, and that showcase scenes and game graphics stay out of the engine.
 */
using System.Reflection;

namespace Hellion.Tests.Architecture;

public sealed class LayeringTests
{
    [Theory]
    [InlineData("Hellion.Engine")]
    [InlineData("Hellion")]
    public void TheRuntimeAndTheGameNeverSeeTheBackend(string assemblyName)
    {
        Assembly asm = Assembly.Load(assemblyName);
        // The compiler lists an assembly here once code uses something from it, so an unused
        // project reference goes unnoticed.
        string[] refs = asm.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.DoesNotContain(refs, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(refs, r => r == "Hellion.Engine.Raylib" || r == "Hellion.Desktop");
    }

    [Fact]
    public void TheRuntimeHoldsNoShowcaseSceneAndNoGraphicOfTheGame()
    {
        Type[] types = Assembly.Load("Hellion.Engine").GetTypes();
        Assert.DoesNotContain(types, t => t.Namespace?.Contains("Showcase", StringComparison.Ordinal) == true);
        Assert.DoesNotContain(types, t => t.Name is "RoundedRectImage" or "UiShowcaseScene" or "GalleryScene");
        // Using typeof turns a rename into a compile error.
        Assert.Equal("Hellion", typeof(Hellion.UI.Skin.RoundedRectImage).Assembly.GetName().Name);
    }
}
