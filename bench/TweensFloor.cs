using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit.Bench;

/// <summary>
/// The tween benchmark's work with no engine around it: the same 10,000 floats, vectors and
/// colours, lengths, eases and loops, one array of structs per value type, each advanced by a
/// plain loop that writes the same fields of the same kind of <see cref="Dial"/> objects. What a
/// tween frame costs at the least, to hold the engine's figure against.
/// </summary>
public sealed class TweensFloor
{
    private struct Timing
    {
        public Ease ease;
        public bool isYoyo;
        public bool isForever;
        public float length;
        public float elapsed;

        /// <summary>Advances and returns the eased progress, looping as the tween would.</summary>
        public float Step(float dt)
        {
            elapsed += dt;
            float cycles = elapsed / length;
            float t;
            if (!isForever) t = MathF.Min(cycles, 1f);
            else
            {
                float whole = MathF.Floor(cycles);
                t = cycles - whole;
                if (isYoyo && ((int)whole & 1) == 1) t = 1f - t;
            }
            return EaseFunctions.Evaluate(ease, t);
        }
    }

    private struct Run<T> where T : struct
    {
        public Timing timing;
        public int slot;
        public T from;
        public T to;
    }

    private readonly Run<float>[] _floatRuns;
    private readonly Run<Vector3>[] _vectorRuns;
    private readonly Run<Color>[] _colourRuns;
    private readonly Dial[] _dials;

    public TweensFloor(int count, int nestedPerSequence)
    {
        _dials = Dial.Make(count);
        var floatList = new List<Run<float>>();
        var vectorList = new List<Run<Vector3>>();
        var colourList = new List<Run<Color>>();
        int nested = count / 5, free = count - nested;
        for (int i = 0; i < free; i++)
        {
            float length = 2f + (i % 7);
            switch (i % 3)
            {
                case 0: floatList.Add(new Run<float> { timing = new Timing { ease = Ease.InOutSine, isYoyo = true, isForever = true, length = length }, slot = i, to = 100f }); break;
                case 1: vectorList.Add(new Run<Vector3> { timing = new Timing { ease = Ease.OutQuad, isForever = true, length = length }, slot = i, to = new Vector3(1, 2, 3) }); break;
                default: colourList.Add(new Run<Color> { timing = new Timing { ease = Ease.OutBack, length = length * 100f }, slot = i, from = Color.white, to = Color.red }); break;
            }
        }
        for (int k = free; k < count; k++)
        {
            int j = (k - free) % nestedPerSequence;
            bool isYoyo = (k - free) / nestedPerSequence % 2 == 1;
            switch (j % 3)
            {
                case 0: floatList.Add(new Run<float> { timing = new Timing { ease = Ease.OutQuad, isYoyo = isYoyo, isForever = true, length = 0.5f + j * 0.1f }, slot = k, to = 1f }); break;
                case 1: vectorList.Add(new Run<Vector3> { timing = new Timing { ease = Ease.OutQuad, isYoyo = isYoyo, isForever = true, length = 0.4f }, slot = k, to = Vector3.One }); break;
                default: colourList.Add(new Run<Color> { timing = new Timing { ease = Ease.OutQuad, isYoyo = true, isForever = true, length = 0.3f }, slot = k, from = Color.white, to = Color.blue }); break;
            }
        }
        _floatRuns = floatList.ToArray();
        _vectorRuns = vectorList.ToArray();
        _colourRuns = colourList.ToArray();
    }

    public void Tick(float dt)
    {
        foreach (ref var r in _floatRuns.AsSpan())
            _dials[r.slot].level = r.from + (r.to - r.from) * r.timing.Step(dt);
        foreach (ref var r in _vectorRuns.AsSpan())
            _dials[r.slot].position = Vector3.Lerp(r.from, r.to, r.timing.Step(dt));
        foreach (ref var r in _colourRuns.AsSpan())
        {
            float e = r.timing.Step(dt);
            _dials[r.slot].tint = new Color(r.from.r + (r.to.r - r.from.r) * e, r.from.g + (r.to.g - r.from.g) * e, r.from.b + (r.to.b - r.from.b) * e, r.from.a + (r.to.a - r.from.a) * e);
        }
    }
}
