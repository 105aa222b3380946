using System.Reflection;

namespace Hellion.Tests.Architecture;

/// <summary>
/// The game's events are C# events: a public delegate field lets any caller overwrite every other subscriber or raise
/// it unguarded. The few public delegate fields left are single callbacks or sources their owner sets, named here.
/// </summary>
public sealed class EventFieldsTests
{
    /// <summary>Callbacks and sources (one receiver or one answer, set by the object's owner), not events.</summary>
    private static readonly string[] Callbacks =
    [
        "Hellion.Profile.NetworkMng.reachability",
        "Hellion.UI.Controls.ItemSlot.onClick",
        "Hellion.UI.Controls.ItemSlot.onClickDelete",
        "Hellion.UI.Controls.ItemSlot.updateAction",
    ];

    [Fact]
    public void NoPublicDelegateFieldOutsideTheLibraryButTheNamedCallbacks()
    {
        string[] fields = GameAssemblyScan.Types()
            .Where(t => t.IsVisible && GameAssemblyScan.FolderOf(t) != "Presentation")
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))
                .Select(f => t.FullName + "." + f.Name))
            .Except(Callbacks, StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.True(fields.Length == 0,
            "Public delegate fields (make each an event raised through EventGuard): " + string.Join(", ", fields));
    }
}
