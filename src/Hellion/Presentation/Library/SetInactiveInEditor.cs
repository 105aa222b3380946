using Hellion.Engine.Core;

namespace Hellion.Presentation.Library;

/// <summary>Deactivates its object at start in development builds (placeholders that only the shipped game shows).</summary>
public sealed class SetInactiveInEditor : Behaviour
{
    /// <summary>Whether this is a development build; the host sets it.</summary>
    public static Func<bool> IsDevelopment { get; set; } = static () => false;

    protected override void OnStart()
    {
        if (IsDevelopment()) gameObject.SetActive(false);
    }
}
