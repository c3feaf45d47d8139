using System.Numerics;
using Reelkit.Platform.UI;

namespace Reelkit.Platform.Particles;

/// <summary>
/// Draws the live particles of the <see cref="ParticleEmitter"/> on the same node as one quad
/// each, in the particle's size and colour times this graphic's colour, with an optional sprite.
/// The mesh is rebuilt in frames where particles live (and once more when the last one goes).
/// </summary>
public sealed class ParticleGraphic : Graphic
{
    private Sprite? _sprite;
    private ParticleEmitter? emitter;
    private bool wasDrawing;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            SetVerticesDirty();
        }
    }

    public override Texture2D? mainTexture => _sprite?.texture;

    protected internal override void Awake()
    {
        emitter = GetComponent<ParticleEmitter>();
        raycastTarget = false;
    }

    protected internal override void Update()
    {
        emitter ??= GetComponent<ParticleEmitter>();
        bool isDrawing = emitter is { particleCount: > 0 };
        if (isDrawing || wasDrawing) SetVerticesDirty();
        wasDrawing = isDrawing;
    }

    protected internal override void PopulateMesh(VertexHelper vh)
    {
        if (emitter is null || emitter.particleCount == 0) return;
        var uv = _sprite?.uv ?? new Rect(0, 0, 1, 1);
        var tint = color;
        // World-space particles are placed in this node's space through the inverse of its matrix.
        bool isWorld = emitter.simulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 toLocal = Matrix4x4.Identity;
        if (isWorld && !Matrix4x4.Invert(node.localToWorldMatrix, out toLocal)) return;
        foreach (ref readonly var p in emitter.particles)
        {
            var pos = isWorld ? Vector3.Transform(new Vector3(p.position, 0), toLocal) : new Vector3(p.position, 0);
            float h = p.size * 0.5f;
            var c = p.color * tint;
            int start = vh.currentVertCount;
            vh.AddVert(pos + new Vector3(-h, -h, 0), c, new Vector2(uv.xMin, uv.yMin));
            vh.AddVert(pos + new Vector3(-h, h, 0), c, new Vector2(uv.xMin, uv.yMax));
            vh.AddVert(pos + new Vector3(h, h, 0), c, new Vector2(uv.xMax, uv.yMax));
            vh.AddVert(pos + new Vector3(h, -h, 0), c, new Vector2(uv.xMax, uv.yMin));
            vh.AddTriangle(start, start + 1, start + 2);
            vh.AddTriangle(start + 2, start + 3, start);
        }
    }
}
