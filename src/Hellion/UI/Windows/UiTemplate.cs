using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.UI.Windows;

/// <summary>Copies of the UI templates under "PrefabLibrary/…": one place that loads, names, activates and keeps them, and logs a missing template.</summary>
public static class UiTemplate
{
    /// <summary>
    /// A copy of the template at <paramref name="path"/> named <paramref name="name"/> under <paramref name="parent"/>,
    /// switched on (or off), kept across scene loads when <paramref name="keep"/>; its <typeparamref name="T"/>, or
    /// none with an error log when the template or the component is missing.
    /// </summary>
    public static T? Make<T>(string path, string name, bool keep = false, bool active = true, Transform? parent = null) where T : class
    {
        GameObject? template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error("No Prefab in '" + path + "'");
            return null;
        }
        GameObject copy = parent is null ? EngineObject.Instantiate(template) : EngineObject.Instantiate(template, parent);
        copy.Name = name;
        if (keep && parent is null) EngineObject.DontDestroyOnLoad(copy);
        copy.SetActive(active);
        T? found = copy.GetComponentInChildren<T>(true);
        if (found is null) Log.Error("Template '" + path + "' has no " + typeof(T).Name);
        return found;
    }
}
