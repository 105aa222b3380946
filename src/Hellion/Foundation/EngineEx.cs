using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Hellion.Engine.Core;
using Hellion.Engine.Net;
using Hellion.Engine.Rendering;
using Hellion.Engine.Scenes;
using Hellion.Engine.Storage;
using Hellion.Engine.UI;

namespace Hellion.Foundation;

/// <summary>Delayed calls by method name, pooled children, store counters, fades, scene loading, web results, particles and lines.</summary>
public static class EngineEx
{
    private static readonly ConditionalWeakTable<Behaviour, Dictionary<string, List<Sequence>>> Pending = new();

    /// <summary>Calls <paramref name="method"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public static void InvokeEx(this Behaviour me, Action method, float delay) => InvokeTimesEx(me, method, delay, 0, 1);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="cooltime"/> seconds.</summary>
    public static void InvokeRepeatingEx(this Behaviour me, Action method, float delay, float cooltime) =>
        InvokeTimesEx(me, method, delay, cooltime, int.MaxValue);

    /// <summary>Calls <paramref name="method"/> <paramref name="count"/> times, at delay + i × cooltime for i = 0 … count − 1.</summary>
    public static void InvokeTimesEx(this Behaviour me, Action method, float delay, float cooltime, int count)
    {
        ArgumentNullException.ThrowIfNull(me);
        ArgumentNullException.ThrowIfNull(method);
        if (count <= 0) return;
        Sequence s = me.StartSequence(Repeat(method, delay, cooltime, count));
        if (!s.IsRunning) return;
        List<Sequence> list = Pending.GetOrCreateValue(me).GetValueOrNew(method.Method.Name);
        list.RemoveAll(static x => !x.IsRunning);
        list.Add(s);
    }

    /// <summary>Cancels every pending call of the method's name on <paramref name="me"/>.</summary>
    public static void CancelInvokeEx(this Behaviour me, Action method)
    {
        ArgumentNullException.ThrowIfNull(me);
        ArgumentNullException.ThrowIfNull(method);
        if (!Pending.TryGetValue(me, out Dictionary<string, List<Sequence>>? byName)) return;
        if (!byName.Remove(method.Method.Name, out List<Sequence>? list)) return;
        foreach (Sequence s in list) s.Stop();
    }

    private static IEnumerator Repeat(Action method, float delay, float cooltime, int count)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        method();
        for (int n = 1; n < count; n++)
        {
            yield return cooltime > 0 ? new WaitForSeconds(cooltime) : null;
            method();
        }
    }

    /// <summary>A copy of <paramref name="go"/> under <paramref name="parent"/> at pos + a random offset within <paramref name="rad"/>, z 0, unrotated.</summary>
    public static GameObject InstantRandomly(this GameObject go, Transform? parent, Vector2 pos, float rad)
    {
        Vector2 p = pos + VectorEx.Random2(rad);
        return EngineObject.Instantiate(go, new Vector3(p.X, p.Y, 0), Quaternion.Identity, parent);
    }

    /// <summary>
    /// The first inactive child of <paramref name="pool"/>, moved to <paramref name="pos"/>, activated and returned;
    /// when every child is in use, child 0 unchanged.
    /// </summary>
    public static GameObject InstantiatePooled(this Behaviour me, Transform pool, Vector3 pos)
    {
        ArgumentNullException.ThrowIfNull(pool);
        for (int i = 0; i < pool.ChildCount; i++)
        {
            GameObject c = pool.GetChild(i).gameObject;
            if (c.ActiveSelf) continue;
            c.transform.Position = pos;
            c.SetActive(true);
            return c;
        }
        return pool.GetChild(0).gameObject;
    }

    /// <summary>The child found by the path search <paramref name="s"/> ("a/b"), or null.</summary>
    public static GameObject? Finds(this GameObject me, string s) => me.transform.Find(s)?.gameObject;

    public static void PrefsSetBool(string s, bool n) => Prefs.SetInt(s, n ? 1 : 0);

    public static void PrefsAddInt(string s, int n) => Prefs.SetInt(s, Prefs.GetInt(s, 0) + n);

    public static void PrefsAddFloat(string s, float n) => Prefs.SetFloat(s, Prefs.GetFloat(s, 0) + n);

    /// <summary>
    /// Runs the widget's fade on the widget itself (so it stops when the widget is deactivated or destroyed): its
    /// cross-fade alpha goes to 1 over <paramref name="fadeIn"/> seconds of real time, it waits fadeIn +
    /// <paramref name="showing"/> seconds of game time, fades to 0 over <paramref name="fadeOut"/> seconds of real
    /// time, then waits fadeOut seconds of game time and ends. The fades drive the graphic's cross-fade tint (on top
    /// of its colour) from wherever it stands, so a widget meant to appear is first set to 0 with
    /// <c>CrossFadeAlpha(0, 0, true)</c>.
    /// </summary>
    public static Sequence FadeInOut(this Graphic me, float fadeIn, float showing, float fadeOut) =>
        me.StartSequence(Co_FadeInOut(me, fadeIn, showing, fadeOut));

    private static IEnumerator Co_FadeInOut(Graphic me, float fadeIn, float showing, float fadeOut)
    {
        me.CrossFadeAlpha(1, fadeIn, true);
        yield return new WaitForSeconds(fadeIn + showing);
        me.CrossFadeAlpha(0, fadeOut, true);
        yield return new WaitForSeconds(fadeOut);
    }

    /// <summary>Loads the scene in place of the current one (at the end of the frame).</summary>
    public static void LoadScene(string sceneName) => SceneManager.LoadScene(sceneName);

    /// <summary>Builds the scene beside the current one (at the end of the frame); the active scene stays.</summary>
    public static void AddScene(string sceneName) => SceneManager.LoadSceneAdditive(sceneName);

    /// <summary>The request finished and succeeded (the exchange completed with a status below 400).</summary>
    public static bool IsOK(this WebRequest me) => me.Success;

    /// <summary>The request finished without success (transport error, time-out, abort or an error status).</summary>
    public static bool IsError(this WebRequest me) => me.IsDone && !me.Success;

    /// <summary>The downloaded body as text (empty until the request is done).</summary>
    public static string Text(this WebRequest me) => me.Text;

    /// <summary>
    /// Moves the emitter to <paramref name="pos"/> and emits <paramref name="count"/> particles at once. Call it as
    /// <c>EngineEx.Emit(ps, pos, count)</c>: <c>ps.Emit(pos, count)</c> binds to the emitter's own method, which emits
    /// at the point but leaves the emitter where it is.
    /// </summary>
    public static void Emit(this ParticleSystem me, Vector3 pos, int count)
    {
        me.transform.Position = pos;
        me.Emit(count);
    }

    /// <summary>Start and end width of the line.</summary>
    public static void SetWidth(this LineRenderer me, float width) => SetWidth(me, width, width);

    public static void SetWidth(this LineRenderer me, float start, float end)
    {
        me.StartWidth = start;
        me.EndWidth = end;
    }
}
