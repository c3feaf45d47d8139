
/*
 * Tests how a Signal behaves when its listeners change it or fail while it is being invoked. An
 * invocation works on the listeners present when it began, so additions and removals count from
 * the next one. A listener that throws does not stop those after it; the failures surface when the
 * round is over.
 */
namespace Reelkit.Platform.Tests.Scene;

public class SignalTests
{
    [Fact]
    public void ListenersRunInOrderAndChangesDuringInvokeWaitForTheNext()
    {
        var e = new Signal<int>();
        var seen = new List<string>();
        Action<int>? second = null;
        // The lambda captures the variable second, not its value, so it may be written before
        // second is assigned, as long as that happens before Invoke.
        Action<int> first = v =>
        {
            seen.Add($"first {v}");
            e.RemoveListener(second!);
            e.AddListener(x => seen.Add($"late {x}"));
        };
        second = v => seen.Add($"second {v}");
        e.AddListener(first);
        e.AddListener(second);
        e.Invoke(1);
        // second still runs though first has just removed it, and the "late" listener added in the
        // same round stays silent.
        Assert.Equal(new[] { "first 1", "second 1" }, seen);

        // Without this, first would add yet another late listener on the next invocation.
        e.RemoveListener(first);
        e.Invoke(2);
        Assert.Equal("late 2", seen[^1]);
        e.RemoveAllListeners();
        Assert.Equal(0, e.listenerCount);
        Assert.Throws<ArgumentNullException>(() => e.AddListener(null!));
    }

    [Fact]
    public void EveryListenerRunsAndFailuresAreRethrownAfterwards()
    {
        var e = new Signal();
        int ran = 0;
        e.AddListener(() => throw new InvalidOperationException("one"));
        e.AddListener(() => ran++);
        // A single failure keeps its own type, since Assert.Throws demands an exact match and
        // would reject a wrapper.
        var single = Assert.Throws<InvalidOperationException>(e.Invoke);
        Assert.Equal("one", single.Message);
        Assert.Equal(1, ran);

        e.AddListener(() => throw new ArgumentException("two"));
        var all = Assert.Throws<AggregateException>(e.Invoke);
        // Two failures are gathered into one AggregateException, and the counting listener between
        // them still ran, taking ran to 2.
        Assert.Equal(2, all.InnerExceptions.Count);
        Assert.Equal(2, ran);
    }
}
