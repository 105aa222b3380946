using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>Deactivates its object at start in development builds (placeholders that only the shipped game shows).</summary>
public sealed class SetInactiveInEditor : Behaviour
{
    /// <summary>Whether this is a development build; the host sets it.</summary>
    public static Func<bool> IsDevelopment { get => Installed.Value.IsDevelopment; set => Installed.Writable.IsDevelopment = value; }

    private sealed class Build
    {
        public Func<bool> IsDevelopment = static () => false;
    }

    private static readonly EngineScoped<Build> Installed = new(static () => new Build());

    protected override void OnStart()
    {
        if (IsDevelopment()) gameObject.SetActive(false);
    }
}
