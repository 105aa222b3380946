using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.Foundation;

/// <summary>
/// A singleton copied from a template on first use. Derived classes name their template in their own static
/// accessor (<c>inst => InstanceFrom(TemplatePath)</c>). Derived classes that override
/// <see cref="OnCreated"/> must call the base first. The instance is an entry of the running engine's
/// <see cref="SingletonRegistry"/>, as a <see cref="MonoSingleton{T}"/>'s is.
/// </summary>
public abstract class TemplateSingleton<T> : Behaviour where T : TemplateSingleton<T>
{
    [NonSerialized] public bool didInit;

    /// <summary>The instance when there is one; none is made without a template (an error log).</summary>
    public static T? instance => InstanceFrom(null);

    /// <summary>The instance, copied from the template at <paramref name="templatePath"/> on first use; null with an error log when there is none.</summary>
    protected static T? InstanceFrom(string? templatePath)
    {
        T? current = Registered;
        if (current is not null) return current;
        if (string.IsNullOrEmpty(templatePath))
        {
            Log.Error("PrefabPath is Empty");
            return null;
        }
        GameObject? template = Resources.Load<GameObject>(templatePath);
        if (template is null)
        {
            Log.Error("No Prefab in '" + templatePath + "'");
            return null;
        }
        GameObject copy = Instantiate(template);
        copy.Name = copy.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal);
        T? made = copy.GetComponent<T>();
        if (made is null)
        {
            Log.Error("Template '" + templatePath + "' has no " + typeof(T).Name);
            return null;
        }
        Register(made);
        made.Init();
        return made;
    }

    public static bool HasInstance => Registered is not null;

    private static T? Registered => SingletonScope.Live<T>();

    private static void Register(T made) => SingletonScope.Register(made);

    /// <summary>Registers this object when no instance exists and runs <see cref="Init"/> unless it ran; a duplicate is left alone.</summary>
    protected override void OnCreated()
    {
        if (Registered is not null) return;
        Register((T)this);
        if (!didInit) Init();
    }

    public virtual void Init() => didInit = true;
}
