/*
 * Loads a folder's sprites into a static table and steps through them with one sequence per
 * component. Once, Loop and Pong each start a coroutine that finds its frame through CurFrame,
 * shows it and waits for its duration. The lookup key is built from curDir, curName and curFrame,
 * so a new direction takes effect without restarting the clip. Load must have run for dirPath,
 * from OnCreated or a caller, before a clip can find frames.
 */
using System.Collections;
using System.Globalization;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Foundation;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>
/// Plays clips in the current facing direction from a folder of sprites named direction_clip_index_duration
/// (duration in tenths of a second; "down_walk_2_3" is frame 2 of "walk" facing down, shown 0.3 s). Frames are
/// loaded once per folder and shared. <see cref="Once"/> falls back to the looping clip "idle" when it ends.
/// </summary>
public sealed class DirectionalAnimation : Behaviour
{
    /// <summary>Frames by folder, then by "direction_clip_index".</summary>
    public static Dictionary<string, Dictionary<string, DataFrame>> dic => Loaded.Value;

    private static readonly EngineScoped<Dictionary<string, Dictionary<string, DataFrame>>> Loaded = new(static () => new(StringComparer.Ordinal));

    public SpriteRenderer? ren;
    public string dirPath = string.Empty;
    public float speed = 1;
    public PlayMode mode;
    public bool isRewinding;
    public string curName = string.Empty;
    public int curFrame;
    public string curDir = "down";
    public bool unscaledTime;

    [NonSerialized] private Sequence? _co;

    protected override void OnCreated()
    {
        if (!string.IsNullOrEmpty(dirPath)) Load(dirPath);
    }

    private Dictionary<string, DataFrame>? Frames => dic.TryGetValue(dirPath, out Dictionary<string, DataFrame>? d) ? d : null;

    public void Load(string unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        dirPath = unit;
        // A folder is read once; even an empty result is stored below, so its error is not logged
        // again on later calls.
        if (dic.ContainsKey(unit)) return;
        var map = new Dictionary<string, DataFrame>(StringComparer.Ordinal);
        Sprite[] all = Resources.Load<Sprite[]>(unit) ?? [];
        if (all.Length == 0) Log.Error("DirectionalAnimation: no sprites in '" + unit + "'");
        foreach (Sprite s in all)
        {
            string name = s.Name[(s.Name.LastIndexOf('/') + 1)..];
            string[] p = name.Split('_');
            if (p.Length < 4 || !float.TryParse(p[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float tenths)) continue;
            // The index stays text, so it must be written without leading zeros: "02" would be
            // stored as is, while Key looks for "2".
            map[p[0] + "_" + p[1] + "_" + p[2]] = new DataFrame(s, tenths * 0.1f);
        }
        dic[unit] = map;
    }

    private static string Key(string dir, string clip, int frame) => string.Concat(dir, "_", clip, "_", frame.ToString(CultureInfo.InvariantCulture));

    public DataFrame? CurFrame() => Frames is { } f && f.TryGetValue(Key(curDir, curName, curFrame), out DataFrame? d) ? d : null;

    public DataFrame? NextFrame() => Frames is { } f && f.TryGetValue(Key(curDir, curName, curFrame + 1), out DataFrame? d) ? d : null;

    /// <summary>The current clip's length in the current direction: the sum of its frames' durations.</summary>
    public float GetClipTime()
    {
        if (Frames is not { } f) return 0;
        float sum = 0;
        // Counting stops at the first missing index, so frames 0, 1 and 3 add up only 0 and 1.
        for (int k = 0; f.TryGetValue(Key(curDir, curName, k), out DataFrame? d); k++) sum += d.dur;
        return sum;
    }

    public void SetDirection(string dir)
    {
        curDir = dir;
        // Swaps the sprite at once, not at the next frame; if the new direction lacks this frame,
        // the old sprite stays for now.
        if (_co is not null && CurFrame() is { } d && ren is not null) ren.Sprite = d.spr;
    }

    public void Stop()
    {
        StopSequence(_co);
        _co = null;
    }

    public void Once(string key)
    {
        Stop();
        _co = StartSequence(Co_Once(key));
    }

    public void Loop(string key)
    {
        // Lets callers ask for the same loop repeatedly without throwing it back to frame 0.
        if (key == curName && mode == PlayMode.Loop && _co is not null) return;
        // A clip without a frame 0 in this direction is refused before Stop, so whatever is
        // playing goes on.
        if (Frames is not { } f || !f.ContainsKey(Key(curDir, key, 0))) return;
        Stop();
        _co = StartSequence(Co_Loop(key));
    }

    public void Pong(string key)
    {
        Stop();
        _co = StartSequence(Co_Pong(key));
    }

    private IEnumerator Co_Once(string key)
    {
        mode = PlayMode.Once;
        curName = key;
        curFrame = 0;
        while (true)
        {
            if (CurFrame() is not { } d)
            {
                // Cleared first so that Stop, called inside Loop, does not try to stop the
                // sequence that is running this very code.
                _co = null;
                Loop("idle");
                yield break;
            }
            if (ren is not null) ren.Sprite = d.spr;
            yield return AnimationWaits.For(d.dur, unscaledTime);
            curFrame++;
        }
    }

    private IEnumerator Co_Loop(string key)
    {
        mode = PlayMode.Loop;
        curName = key;
        curFrame = 0;
        while (true)
        {
            DataFrame? d = CurFrame();
            if (d is null)
            {
                // Running past the last frame wraps to 0; a second miss means the clip does not
                // exist in this direction, and the sequence ends.
                curFrame = 0;
                d = CurFrame();
                if (d is null) yield break;
            }
            if (ren is not null) ren.Sprite = d.spr;
            yield return AnimationWaits.For(d.dur, unscaledTime);
            curFrame++;
        }
    }

    private IEnumerator Co_Pong(string key)
    {
        mode = PlayMode.Pong;
        curName = key;
        curFrame = 0;
        isRewinding = false;
        while (true)
        {
            DataFrame? d = CurFrame();
            if (d is null)
            {
                if (!isRewinding)
                {
                    // Steps back over the missing index and the end frame just shown, so ends are
                    // not doubled: with frames 0 to 2, index 3 becomes 1 and the order is 0, 1, 2,
                    // 1, 0, 1.
                    curFrame -= 2;
                    isRewinding = true;
                }
                else
                {
                    curFrame += 2;
                    isRewinding = false;
                }
                d = CurFrame();
                if (d is null) yield break; // a one-frame clip: nothing to bounce between
            }
            if (ren is not null) ren.Sprite = d.spr;
            yield return AnimationWaits.For(d.dur, unscaledTime);
            curFrame += isRewinding ? -1 : 1;
        }
    }
}
