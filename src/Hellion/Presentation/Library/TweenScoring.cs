using System.Collections;
using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Presentation.Library;

/// <summary>A rolling score counter: counts from start to end in at most <see cref="MAX_STEP"/> steps, one every <see cref="STEP_TIME"/>, and ends exactly on the end value.</summary>
public sealed class TweenScoring : Behaviour
{
    public int _cur;
    public int _end;
    public int MAX_STEP = 50;
    public float STEP_TIME = 0.05f;
    public int step;

    [NonSerialized] private Sequence? _co;

    public void Add_Tweening(int start, int end)
    {
        _cur = start;
        _end = end;
        if (!gameObject.ActiveInHierarchy) return;
        StopSequence(_co);
        step = Math.Max(1, (end - start) / MAX_STEP);
        _co = StartSequence(Co_Count());
    }

    private IEnumerator Co_Count()
    {
        WaitForSeconds wait = SequenceEx.GetWait(STEP_TIME);
        while (true)
        {
            if (_cur >= _end - step)
            {
                _cur = _end;
                Write(_end);
                yield break;
            }
            _cur += step;
            Write(_cur);
            yield return wait;
        }
    }

    private void Write(int v)
    {
        if (gameObject.GetComponent<Text>() is { } t) t.text = v.ToString("n0", CultureInfo.CurrentCulture);
    }
}
