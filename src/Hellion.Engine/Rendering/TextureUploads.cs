using Hellion.Engine.Assets;

namespace Hellion.Engine.Rendering;

/// <summary>
/// A backend's copies of engine textures (GPU textures for the desktop, plain records for the null backend): made on a
/// texture's first draw, refreshed when its <see cref="Texture2D.Version"/> moved on, and released once the engine
/// texture is gone. The backend holds its textures weakly, so a texture nothing else refers to (an asset the
/// resource cache dropped that no live object draws) is collected; <see cref="Sweep"/> then releases its copy.
/// </summary>
/// <typeparam name="THandle">What the backend keeps per texture.</typeparam>
internal abstract class TextureUploads<THandle>
{
    private sealed class Upload
    {
        public required TextureUploads<THandle> Owner;
        public required WeakReference<Texture2D> Texture;
        public THandle Handle = default!;
        public int Version;
    }

    private readonly List<Upload> _all = [];
    private int _sweptAt = -1;

    /// <summary>Copies that are held now (uploaded and not yet released).</summary>
    public int Count => _all.Count;

    /// <summary>Copies released so far because their texture was collected.</summary>
    public int Released { get; private set; }

    protected abstract THandle Create(Texture2D texture);

    protected abstract void Refresh(THandle handle, Texture2D texture);

    protected abstract void Release(THandle handle);

    /// <summary>The copy of <paramref name="texture"/>, made on first use and refreshed after it changed.</summary>
    public THandle Get(Texture2D texture)
    {
        if (texture.BackendData is Upload u && ReferenceEquals(u.Owner, this))
        {
            if (u.Version != texture.Version)
            {
                Refresh(u.Handle, texture);
                u.Version = texture.Version;
            }
            return u.Handle;
        }
        var upload = new Upload { Owner = this, Texture = new WeakReference<Texture2D>(texture), Handle = Create(texture), Version = texture.Version };
        texture.BackendData = upload;
        _all.Add(upload);
        return upload.Handle;
    }

    /// <summary>
    /// Releases the copies whose engine texture was collected. It walks the copies only when a garbage collection ran
    /// since the last sweep (nothing can have gone otherwise), so calling it every frame costs one counter read.
    /// </summary>
    /// <returns>How many copies were released.</returns>
    public int Sweep()
    {
        int collections = GC.CollectionCount(0);
        if (collections == _sweptAt) return 0;
        _sweptAt = collections;
        int released = 0;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Texture.TryGetTarget(out _)) continue;
            Release(_all[i].Handle);
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
            released++;
        }
        Released += released;
        return released;
    }

    /// <summary>Releases every copy (the backend is closing).</summary>
    public void ReleaseAll()
    {
        foreach (Upload u in _all)
        {
            Release(u.Handle);
            if (u.Texture.TryGetTarget(out Texture2D? t) && ReferenceEquals(t.BackendData, u)) t.BackendData = null;
        }
        _all.Clear();
    }
}
