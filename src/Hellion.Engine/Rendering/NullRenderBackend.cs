using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// The headless renderer: draws nothing and records what the last frame would have drawn, in drawing order
/// (<see cref="LastFrame"/>). Text is measured with <see cref="Text.FixedFontMetrics"/>. It keeps the books of
/// <see cref="BakedTexture"/>s as a drawing backend would (a paint when one is first drawn and after each change), so
/// <see cref="BakedTexture.Paints"/> counts the same headless. With <see cref="RecordsDraws"/> off (a headless run
/// nobody looks at) the engine builds no draw lists for it and it records nothing.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    private readonly List<RecordedDraw> _frame = [];
    private readonly RecordedTextures _textures = new();

    /// <summary>Stands in for GPU uploads: one record per texture drawn, released like a GPU copy once the texture is collected.</summary>
    private sealed class RecordedTextures : TextureUploads<int>
    {
        private int _next;

        protected override int Create(Assets.Texture2D texture) => ++_next;

        protected override void Refresh(int handle, Assets.Texture2D texture)
        {
        }

        protected override void Release(int handle)
        {
        }
    }

    public NullRenderBackend(int width = DefaultScreen.Width, int height = DefaultScreen.Height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public int FramesRendered { get; private set; }

    /// <summary>Whether frames are built and recorded (on by default: tests read <see cref="LastFrame"/>).</summary>
    public bool RecordsDraws { get; set; } = true;

    bool IRenderBackend.ReadsDrawLists => RecordsDraws;

    /// <summary>The colour the main camera would have cleared to in the last frame (black without a camera).</summary>
    public Color LastClearColor { get; private set; }

    /// <summary>The colour the whole window was cleared to before the cameras drew (the letterbox colour).</summary>
    public Color LastLetterboxColor { get; private set; }

    /// <summary>The global light multiplier of the last frame.</summary>
    public Color LastGlobalLight { get; private set; } = Color.White;

    /// <summary>Every command of the last frame: each camera's world commands in depth order, then screen, then overlay.</summary>
    public IReadOnlyList<RecordedDraw> LastFrame => _frame;

    /// <summary>
    /// Textures the backend holds a copy of, as the desktop backend holds GPU textures: every texture a command or
    /// its material drew, until the texture is collected (then released at the next frame).
    /// </summary>
    public int LiveTextures => _textures.Count;

    /// <summary>Copies released so far because their texture was collected.</summary>
    public int ReleasedTextures => _textures.Released;

    public void Draw(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        FramesRendered++;
        _textures.Sweep();
        LastClearColor = frame.ClearColor;
        LastGlobalLight = frame.GlobalLight;
        LastLetterboxColor = frame.LetterboxColor;
        _frame.Clear();
        RenderQueue queue = frame.Queue;
        IReadOnlyList<CameraView> views = queue.Views;
        for (int i = 0; i < views.Count; i++) Record(RenderPass.World, views[i].Camera, views[i].World);
        Record(RenderPass.Screen, null, queue.Screen);
        Record(RenderPass.Overlay, null, queue.Overlay);
    }

    private void Record(RenderPass pass, Camera? camera, DrawList list)
    {
        ReadOnlySpan<DrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly DrawCommand c = ref commands[i];
            _frame.Add(new RecordedDraw(pass, camera, c));
            if (c.Texture is { } t) _textures.Get(t);
            if (c.Material is { } m) HoldTexturesOf(m);
            if (c.Baked is { } baked) Paint(baked);
        }
    }

    private void HoldTexturesOf(Material m)
    {
        for (int i = 0; i < m.TextureCount; i++)
        {
            if (m.TextureAt(i).Texture is { } t) _textures.Get(t);
        }
    }

    private sealed class Painted
    {
        public required NullRenderBackend Owner;
        public BakedTexture.PaintedState State;
    }

    private void Paint(BakedTexture baked)
    {
        if (baked.BackendData is Painted p && ReferenceEquals(p.Owner, this))
        {
            if (!baked.NeedsPaint(p.State)) return;
        }
        else
        {
            baked.BackendData = p = new Painted { Owner = this };
        }
        p.State = baked.Current;
        baked.Paints++;
    }
}
