namespace Hellion.Foundation;

/// <summary>
/// A scene singleton kept across scene loads. The first created instance registers and survives loads; a later
/// copy stays alive but is not the instance.
/// </summary>
public abstract class MonoSingletonDontDestroyed<T> : MonoSingleton<T> where T : MonoSingletonDontDestroyed<T>
{
    protected override void OnCreated()
    {
        if (Registered is not null) return;
        Register((T)this);
        Init();
        DontDestroyOnLoad(gameObject);
    }
}
