/*
 * Shows that layer and sorting-layer names live and die with the running engine. Two hosts are
 * created one after the other, and the same static lookups are asked inside each and after both
 * are gone.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Core;

/// <summary>Layer and sorting-layer names belong to an engine: what one run names never changes the next.</summary>
public sealed class PerEngineStateTests
{
    [Fact]
    public void Layers_named_in_one_engine_are_not_seen_by_the_next()
    {
        using (new HeadlessHost())
        {
            Layers.Define(10, "Ships");
            SortingLayers.Define("Front", 10);
            Assert.Equal(10, Layers.NameToLayer("Ships"));
            // The mask has one bit per layer index, so index 10 gives 1024.
            Assert.Equal(1 << 10, Layers.GetMask("Ships"));
            Assert.Equal(10, SortingLayers.ValueOf("Front"));
        }
        using (new HeadlessHost())
        {
            Assert.Equal(-1, Layers.NameToLayer("Ships"));
            Assert.False(SortingLayers.Exists("Front"));
            // The name is free again and can take another index.
            Layers.Define(8, "Ships");
            Assert.Equal(8, Layers.NameToLayer("Ships"));
            Assert.Equal("UI", Layers.LayerToName(Layers.UI));
        }
        // With no engine running, a lookup still answers -1 but a definition throws.
        Assert.Equal(-1, Layers.NameToLayer("Ships"));
        Assert.Throws<InvalidOperationException>(() => Layers.Define(9, "Late"));
    }
}
