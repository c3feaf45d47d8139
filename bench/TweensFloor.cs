using System.Numerics;
using Reelkit.Platform;
using Reelkit.Platform.Tweening;

namespace Reelkit.Bench;

/// <summary>
/// The tween benchmark's work with no engine around it: the same 10,000 floats, vectors and
/// colours, lengths, eases and loops in one array of structs, advanced by a plain loop. What a
/// tween frame costs at the least, to hold the engine's figure against.
/// </summary>
public sealed class TweensFloor
{
    private enum Kind : byte { Float, Vector, Colour }

    private struct Item
    {
        public Kind kind;
        public Ease ease;
        public LoopType loop;
        public bool isForever;
        public float length;
        public float elapsed;
        public Vector4 from;
        public Vector4 to;
    }

    private readonly Item[] _items;
    private readonly float[] _floats;
    private readonly Vector3[] _vectors;
    private readonly Color[] _colours;

    public TweensFloor(int count, int nestedPerSequence)
    {
        _items = new Item[count];
        _floats = new float[count];
        _vectors = new Vector3[count];
        _colours = new Color[count];
        int nested = count / 5, free = count - nested;
        for (int i = 0; i < free; i++)
        {
            float length = 2f + (i % 7);
            _items[i] = (i % 3) switch
            {
                0 => new Item { kind = Kind.Float, ease = Ease.InOutSine, loop = LoopType.Yoyo, isForever = true, length = length, to = new Vector4(100f, 0, 0, 0) },
                1 => new Item { kind = Kind.Vector, ease = Ease.OutQuad, loop = LoopType.Restart, isForever = true, length = length, to = new Vector4(1, 2, 3, 0) },
                _ => new Item { kind = Kind.Colour, ease = Ease.OutBack, length = length * 100f, from = Vector4.One, to = new Vector4(1, 0, 0, 1) },
            };
        }
        for (int k = free; k < count; k++)
        {
            int j = (k - free) % nestedPerSequence;
            var loop = (k - free) / nestedPerSequence % 2 == 0 ? LoopType.Restart : LoopType.Yoyo;
            _items[k] = (j % 3) switch
            {
                0 => new Item { kind = Kind.Float, ease = Ease.OutQuad, loop = loop, isForever = true, length = 0.5f + j * 0.1f, to = Vector4.UnitX },
                1 => new Item { kind = Kind.Vector, ease = Ease.OutQuad, loop = loop, isForever = true, length = 0.4f, to = new Vector4(1, 1, 1, 0) },
                _ => new Item { kind = Kind.Colour, ease = Ease.OutQuad, loop = LoopType.Yoyo, isForever = true, length = 0.3f, from = Vector4.One, to = new Vector4(0, 0, 1, 1) },
            };
        }
    }

    public void Tick(float dt)
    {
        var items = _items.AsSpan();
        for (int i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            it.elapsed += dt;
            float cycles = it.elapsed / it.length;
            float t;
            if (!it.isForever) t = MathF.Min(cycles, 1f);
            else
            {
                float whole = MathF.Floor(cycles);
                t = cycles - whole;
                if (it.loop == LoopType.Yoyo && ((int)whole & 1) == 1) t = 1f - t;
            }
            var v = Vector4.Lerp(it.from, it.to, EaseFunctions.Evaluate(it.ease, t));
            switch (it.kind)
            {
                case Kind.Float: _floats[i] = v.X; break;
                case Kind.Vector: _vectors[i] = new Vector3(v.X, v.Y, v.Z); break;
                default: _colours[i] = new Color(v.X, v.Y, v.Z, v.W); break;
            }
        }
    }
}
