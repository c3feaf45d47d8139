using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit.Bench;

/// <summary>
/// The tween benchmark's work with no engine around it: the same 10,000 floats, vectors and
/// colours, lengths, eases and loops, one array of structs per value type, each advanced by a
/// plain loop that writes the same fields of the same kind of <see cref="Dial"/> objects. A nested
/// tween is written only while its sequence's playhead is inside its span, as the sequence does. What a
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

        /// <summary>Nested: the sequence's loop (its length, whether it yoyos) and the item's place and span in it.</summary>
        public bool isNested;
        public bool isSequenceYoyo;
        public float sequenceLength;
        public float offset;
        public float span;

        /// <summary>Advances and returns the eased progress, looping as the tween would; NaN when a nested item is not playing.</summary>
        public float Step(float dt)
        {
            elapsed += dt;
            if (isNested) return StepNested();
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

        // The sequence's playhead, then the item's own loops inside its span; outside it the sequence moves nothing.
        private float StepNested()
        {
            float cycles = elapsed / sequenceLength;
            float whole = MathF.Floor(cycles);
            float u = cycles - whole;
            if (isSequenceYoyo && ((int)whole & 1) == 1) u = 1f - u;
            float local = u * sequenceLength - offset;
            if (local < 0f || local >= span) return float.NaN;
            float own = local / length;
            float loop = MathF.Floor(own);
            float t = own - loop;
            if (isYoyo && ((int)loop & 1) == 1) t = 1f - t;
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

    private readonly Run<float>[] floatRuns;
    private readonly Run<Vector3>[] vectorRuns;
    private readonly Run<Color>[] colourRuns;
    private readonly Dial[] dials;

    public TweensFloor(int count, int nestedPerSequence)
    {
        dials = Dial.Make(count);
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
        // The benchmark's sequences: items appended one after another, a callback after the second,
        // and the third joined at that callback; the sequences alternate Restart and Yoyo loops.
        var offsets = new float[nestedPerSequence];
        var spans = new float[nestedPerSequence];
        float end = 0f, anchor = 0f;
        for (int j = 0; j < nestedPerSequence; j++)
        {
            spans[j] = (j % 3) switch { 0 => 0.5f + j * 0.1f, 1 => 0.4f, _ => 0.6f };
            offsets[j] = j == 2 ? anchor : end;
            end = MathF.Max(end, offsets[j] + spans[j]);
            if (j == 1) anchor = end;
        }
        for (int k = free; k < count; k++)
        {
            int j = (k - free) % nestedPerSequence;
            var timing = new Timing
            {
                ease = Ease.OutQuad, isNested = true, sequenceLength = end, offset = offsets[j], span = spans[j],
                isSequenceYoyo = (k - free) / nestedPerSequence % 2 == 1,
                isYoyo = j % 3 == 2, length = j % 3 == 2 ? 0.3f : spans[j],
            };
            switch (j % 3)
            {
                case 0: floatList.Add(new Run<float> { timing = timing, slot = k, to = 1f }); break;
                case 1: vectorList.Add(new Run<Vector3> { timing = timing, slot = k, to = Vector3.One }); break;
                default: colourList.Add(new Run<Color> { timing = timing, slot = k, from = Color.white, to = Color.blue }); break;
            }
        }
        floatRuns = floatList.ToArray();
        vectorRuns = vectorList.ToArray();
        colourRuns = colourList.ToArray();
    }

    public void Tick(float dt)
    {
        foreach (ref var r in floatRuns.AsSpan())
        {
            float e = r.timing.Step(dt);
            if (float.IsNaN(e)) continue;
            dials[r.slot].level = r.from + (r.to - r.from) * e;
        }
        foreach (ref var r in vectorRuns.AsSpan())
        {
            float e = r.timing.Step(dt);
            if (float.IsNaN(e)) continue;
            dials[r.slot].position = Vector3.Lerp(r.from, r.to, e);
        }
        foreach (ref var r in colourRuns.AsSpan())
        {
            float e = r.timing.Step(dt);
            if (float.IsNaN(e)) continue;
            dials[r.slot].tint = new Color(r.from.r + (r.to.r - r.from.r) * e, r.from.g + (r.to.g - r.from.g) * e, r.from.b + (r.to.b - r.from.b) * e, r.from.a + (r.to.a - r.from.a) * e);
        }
    }
}
