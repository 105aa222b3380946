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
        string[] refs = asm.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.DoesNotContain(refs, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(refs, r => r == "Hellion.Engine.Raylib" || r == "Hellion.Desktop");
    }
}
