using System.Text;
using Engine.Ui;

namespace Game.Framework.Utilities;

/// <summary>A counter that would step a text from one number to another; the stepping was never written, so it does nothing.</summary>
public sealed class CounterAnimationWithStep
{
    private readonly int _start;
    private readonly int _end;
    private readonly int _time;
    private readonly StringBuilder _builder = new();
    private readonly Text? _text;

    public CounterAnimationWithStep(int start, int end, int step, Text? text)
    {
        _start = start;
        _end = end;
        _time = step;
        _text = text;
    }

    public void UpdateStep() { }
}
