using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>
/// Plays named clips on a sprite renderer, one frame every clip delay: plain clips repeat 0…last, ping-pong clips go
/// there and back. Game time unless <see cref="unscaledTime"/>. An empty clip list or an unknown key is a logged
/// set-up error and leaves the sprite as it is.
/// </summary>
public sealed class SimpleAnimator : Behaviour
{
    public SpriteRenderer? ren;
    public List<DataAnimationClip> list = [];
    public DataAnimationClip? clip;
    public bool isRewinding;
    public bool playOnEnable;
    public float passed = 0.1f;
    public int frame;
    public bool unscaledTime;

    protected override void OnStart()
    {
        foreach (DataAnimationClip c in list) c.Init();
        clip = list.Count > 0 ? list[0] : null;
        if (!playOnEnable) return;
        if (clip is null)
        {
            Log.Error("SimpleAnimator on '" + gameObject.Name + "' has no clips to play");
            return;
        }
        Play(clip.key);
    }

    public void AddClip(DataAnimationClip newClip)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        list.Add(newClip.Init());
    }

    /// <summary>Plays the first clip named <paramref name="key"/> from frame 0.</summary>
    public void Play(string key)
    {
        DataAnimationClip? c = list.Find(x => x.key == key);
        if (c is null)
        {
            Log.Error("SimpleAnimator on '" + gameObject.Name + "' has no clip '" + key + "'");
            return;
        }
        clip = c;
        frame = 0;
        passed = 0;
        isRewinding = false;
        Enabled = true;
        ShowFrame();
    }

    /// <summary>Only switches the clip: frame, timer and direction stay.</summary>
    public void Play(DataAnimationClip c) => clip = c;

    public void Stop() => Enabled = false;

    protected override void OnUpdate()
    {
        if (clip is null) return;
        passed += unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (passed < clip.delay) return;
        passed = 0;
        if (clip.isPingpong)
        {
            if (frame >= clip.last)
            {
                isRewinding = true;
                frame--;
            }
            else if (frame == 0 && isRewinding)
            {
                isRewinding = false;
                frame = 1;
            }
            else
            {
                frame += isRewinding ? -1 : 1;
            }
            frame = Math.Clamp(frame, 0, Math.Max(0, clip.last));
        }
        else
        {
            frame = frame >= clip.last ? 0 : frame + 1;
        }
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (ren is null || clip is null || frame < 0 || frame >= clip.sprites.Length) return;
        ren.Sprite = clip.sprites[frame];
    }
}
