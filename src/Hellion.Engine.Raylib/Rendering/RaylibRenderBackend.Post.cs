using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// Post effects in <see cref="RaylibRenderBackend"/>: a camera with effects draws into its targets
/// (<see cref="PostTargetPool"/>), which are then blended into the motion-blur history and shown through the
/// chromatic-aberration shader.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    private void ApplyPost(PostTargets post, PostProcessProfile profile)
    {
        // The targets have the drawable's size; they are blitted over the whole window.
        var full = new Rectangle(0, 0, post.Width, post.Height);
        var screen = new Rectangle(0, 0, _logicalW, _logicalH);
        var flipped = new Rectangle(0, 0, post.Width, -post.Height);
        RenderTexture2D final = post.Frame;
        if (profile.MotionBlurEnabled && profile.MotionBlurAmount > 0)
        {
            float keep = Math.Clamp(profile.MotionBlurAmount, 0f, 0.95f);
            Raylib_cs.Raylib.BeginTextureMode(post.History);
            if (!post.HistoryValid) Raylib_cs.Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            byte a = post.HistoryValid ? (byte)Math.Clamp((int)MathF.Round((1 - keep) * 255), 1, 255) : (byte)255;
            // The history is flipped like any render texture; drawing the flipped frame keeps both upright.
            Raylib_cs.Raylib.DrawTexturePro(post.Frame.Texture, flipped, full, Vector2.Zero, 0, new RColor((byte)255, (byte)255, (byte)255, a));
            Raylib_cs.Raylib.EndTextureMode();
            SetupScreen();
            post.HistoryValid = true;
            final = post.History;
        }
        else
        {
            post.HistoryValid = false;
        }
        bool aberration = profile.ChromaticAberrationEnabled && profile.ChromaticAberrationIntensity > 0;
        if (aberration)
        {
            Raylib_cs.Raylib.BeginShaderMode(_aberration.Shader);
            Raylib_cs.Raylib.SetShaderValue(_aberration.Shader, _aberration.Location("u_amount"), Math.Clamp(profile.ChromaticAberrationIntensity, 0f, 1f) * 0.02f, ShaderUniformDataType.Float);
        }
        Raylib_cs.Raylib.DrawTexturePro(final.Texture, flipped, screen, Vector2.Zero, 0, RColor.White);
        if (aberration) Raylib_cs.Raylib.EndShaderMode();
        Forget();
    }

    /// <summary>Cameras drawing through off-screen targets now, and unused target sets held for reuse.</summary>
    internal (int InUse, int Spare) PostTargetSets => _post.Counts;

    /// <summary>The GPU texture a camera's post effects draw into, or 0 when it has none.</summary>
    internal uint PostFrameTexture(Camera camera) => _post.FrameTexture(camera);
}
