/*
 * Follows two sprites through a real window run to show when their GPU textures are released. The
 * test registers counting factories, shows both sprites and hands the renderer and registry to a
 * Script component. Script acts on fixed frames: it samples the texture count, destroys one
 * object, clears the cache, then samples again. The assertions run after the host is disposed,
 * using the values Script stored.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Hellion.Desktop.Tests.Support;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Raylib.Hosting;
using Hellion.Engine.Raylib.Rendering;
using Hellion.Engine.Rendering;

namespace Hellion.Desktop.Tests.Rendering;

/// <summary>In a real window, clearing the resource cache unloads the GPU texture of an asset nothing draws any more and keeps the drawn one.</summary>
public sealed class TextureReleaseWindowTests
{
    /// <summary>Shows two sprites, destroys one, clears the cache a few frames later and notes the GPU texture counts.</summary>
    private sealed class Script : Behaviour
    {
        /// <summary>
        /// Assigned by the test after AddComponent and before the host runs, since OnUpdate uses
        /// both without a null check.
        /// </summary>
        public RaylibRenderBackend Renderer = null!;
        public ResourceRegistry Registry = null!;
        public int Frame;
        public int Drawn, BeforeClear, AfterClear, Released, Alive;
        public bool SameSprite;

        protected override void OnUpdate()
        {
            // Counts from 1. The gaps between steps leave frames for drawing, for the destroyed
            // object to go, and for the renderer to unload after the clear.
            Frame++;
            if (Frame == 3) Drawn = Renderer.LiveTextures;
            if (Frame == 4) Hide();
            if (Frame == 7)
            {
                BeforeClear = Renderer.LiveTextures;
                Alive = Registry.ClearCache();
            }
            if (Frame == 9)
            {
                AfterClear = Renderer.LiveTextures;
                Released = Renderer.ReleasedTextures;
                SameSprite = SameSpriteShown(Registry);
            }
        }

        /// <summary>
        /// Kept out of line so the found object does not linger in OnUpdate's stack frame, where a
        /// leftover reference could keep its sprite reachable.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private static void Hide() => EngineObject.Destroy(GameObject.Find("Gone")!);

        /// <summary>
        /// Loads again after the clear: the same instance must come back for the sprite still on
        /// screen.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private static bool SameSpriteShown(ResourceRegistry r) =>
            ReferenceEquals(GameObject.Find("Shown")!.GetComponent<SpriteRenderer>()!.Sprite, r.Load<Sprite>("Shown"));
    }

    /// <summary>
    /// Not inlined, so no local of the test method holds a loaded sprite; the scene objects and
    /// registry are left as its holders.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Show(ResourceRegistry r, string path, float x)
    {
        var go = new GameObject(path);
        go.transform.LocalPosition = new Vector3(x, 0, 0);
        go.AddComponent<SpriteRenderer>().Sprite = r.Load<Sprite>(path);
    }

    [DesktopFact]
    public void The_gpu_texture_of_a_dropped_asset_is_unloaded_and_the_drawn_one_kept()
    {
        VirtualDisplay.UseInThisProcess();
        string dir = Path.Combine(Path.GetTempPath(), "hellion-texrelease-" + Guid.NewGuid().ToString("N"));
        int builds = 0;
        var registry = new ResourceRegistry();
        foreach (string path in (string[])["Shown", "Gone"])
        {
            string p = path;
            registry.Register(p, () =>
            {
                // Two builds in total means one per path; a third would show that the clear had
                // dropped the sprite still in use.
                builds++;
                return Sprite.Create(new Texture2D(32, 32, p), 32);
            });
        }
        try
        {
            Script script;
            using (var host = new DesktopHost(new DesktopOptions { DataDirectory = dir, Resources = registry }))
            {
                var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
                cam.AddComponent<Camera>();
                cam.transform.LocalPosition = new Vector3(0, 0, -10);
                Show(registry, "Shown", -1);
                Show(registry, "Gone", 1);
                script = new GameObject("script").AddComponent<Script>();
                script.Renderer = host.Renderer;
                script.Registry = registry;
                // Ten frames reach past frame 9, where Script takes its last samples.
                Assert.Equal(10, host.Run(maxFrames: 10));
            }
            // A lower bound, as the renderer may hold textures besides these two. Later checks are
            // relative: if 3 were live before the clear, 2 must remain.
            Assert.True(script.Drawn >= 2, $"{script.Drawn} GPU textures after drawing two sprites");
            Assert.Equal(script.Drawn, script.BeforeClear);
            Assert.Equal(1, script.Alive);
            Assert.Equal(script.BeforeClear - 1, script.AfterClear);
            Assert.Equal(1, script.Released);
            Assert.True(script.SameSprite, "the drawn sprite was handed back, not generated again");
            Assert.Equal(2, builds);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
