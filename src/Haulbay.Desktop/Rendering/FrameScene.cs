using System.Numerics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Rendering;

/// <summary>
/// Opaque renderers that can share one instanced draw: same shape, lighting, texture and texture
/// offset, the same handedness (a mirrored placement, from a negative scale, turns its
/// triangles inside out), and the same mesh made by code when there is one (it replaces the shape).
/// </summary>
public readonly record struct BatchKey(MeshShape Shape, bool Emissive, Texture? Texture, bool Mirrored = false, Vector2 TextureOffset = default, Mesh? Custom = null);

/// <summary>One drawn renderer: its Raylib model matrix with the colour packed in, and where it is (engine space).</summary>
public readonly record struct DrawInstance(Matrix4x4 Model, Vector3 Position, bool CastShadow);

/// <summary>A see-through renderer (shadow quads, glass): drawn one by one, back to front, after the opaque ones.</summary>
public readonly record struct TransparentItem(BatchKey Key, Matrix4x4 Model, Vector3 Position);

/// <summary>A light as the shader takes it, in engine space.</summary>
public readonly record struct LightInfo(LightKind Kind, Vector3 Position, Vector3 Direction, Vector3 Colour, float Range, float SpotAngle, bool OnlyAfterDark = false);

/// <summary>What the view shows from where, in engine space.</summary>
public readonly record struct CameraView(
    Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far,
    Color Background, bool Bloom, bool SunShafts, bool IsDefault)
{
    /// <summary>The view used when the scene has no live camera: above and behind the origin, looking at it.</summary>
    public static CameraView Default { get; } = FromLookAt(new Vector3(0, 25, -40), Vector3.Zero);

    public static CameraView FromLookAt(Vector3 position, Vector3 target) =>
        new(position, Vector3.Normalize(target - position), Vector3.UnitY, 60f, 0.3f, 1000f,
            new Color(0.53f, 0.72f, 0.9f), false, false, true);
}

/// <summary>A camera drawn into part of the screen over the picture (a mirror): its view and its rectangle in fractions of the screen.</summary>
public readonly record struct InsetView(CameraView View, Vector2 Min, Vector2 Max, bool Mirrored);

/// <summary>A soft dark disc under a vehicle: centre on the ground below it and half-extents in X and Z.</summary>
public readonly record struct BlobShadow(Vector3 Centre, Vector2 HalfSize, float Yaw);

/// <summary>A particle emitter seen this frame, with its world position.</summary>
public readonly record struct EmitterInfo(ParticleEmitter Emitter, Vector3 Position);

/// <summary>
/// Everything one frame draws, gathered from the open scenes without touching Raylib. The lists
/// are reused from frame to frame.
/// </summary>
public sealed class FrameScene
{
    public Dictionary<BatchKey, List<DrawInstance>> Batches { get; } = new();
    public List<TransparentItem> Transparent { get; } = new();
    public List<LightInfo> Lights { get; } = new();
    public List<EmitterInfo> Emitters { get; } = new();
    /// <summary>The rain falling round the camera, if any, and the game clock that moves its streaks.</summary>
    public RainFall? Rain { get; set; }
    /// <summary>The sky that lights the frame, if the scenes have one (its colour replaces the cameras' backgrounds).</summary>
    public SkyLight? Sky { get; set; }
    public float RainClock { get; set; }
    public List<BlobShadow> Blobs { get; } = new();
    public CameraView Camera { get; set; } = CameraView.Default;
    public List<InsetView> Insets { get; } = new();
    /// <summary>Direction the sunlight travels (engine space), from the first live directional light or the default.</summary>
    public Vector3 SunDirection { get; set; } = DefaultSunDirection;
    public Vector3 SunColour { get; set; } = new(1f, 0.96f, 0.88f);

    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));

    /// <summary>Renderers drawn this frame, opaque and transparent.</summary>
    public int InstanceCount => Batches.Values.Sum(b => b.Count) + Transparent.Count;

    /// <summary>Orders the see-through renderers farthest first, as blending needs.</summary>
    public void SortTransparentFrom(Vector3 eye)
    {
        _farthestFirst.Eye = eye;
        Transparent.Sort(_farthestFirstOrder ??= _farthestFirst.Compare);
    }

    // One comparison kept for the frame's sort, instead of a closure over the eye each frame.
    private readonly FarthestFirst _farthestFirst = new();
    private Comparison<TransparentItem>? _farthestFirstOrder;

    private sealed class FarthestFirst
    {
        public Vector3 Eye;

        public int Compare(TransparentItem a, TransparentItem b) =>
            Vector3.DistanceSquared(b.Position, Eye).CompareTo(Vector3.DistanceSquared(a.Position, Eye));
    }

    private readonly List<BatchKey> _stale = new();
    private readonly Stack<List<DrawInstance>> _spareLists = new();

    /// <summary>The list of a batch, made (from the spares) the first time the key is seen.</summary>
    public List<DrawInstance> BatchFor(BatchKey key)
    {
        if (!Batches.TryGetValue(key, out var list))
            Batches[key] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<DrawInstance>();
        return list;
    }

    /// <summary>Counts the times the frame was cleared for new contents, so that what was worked out from it can tell it is stale.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        Version++;
        // A scrolling texture makes a new key every frame: keys left empty by the last frame go,
        // so the table keeps only the batches in use.
        _stale.Clear();
        foreach (var (key, list) in Batches)
            if (list.Count == 0) _stale.Add(key);
        foreach (var key in _stale)
        {
            _spareLists.Push(Batches[key]);
            Batches.Remove(key);
        }
        foreach (var list in Batches.Values) list.Clear();
        Transparent.Clear();
        Lights.Clear();
        Emitters.Clear();
        Blobs.Clear();
        Rain = null;
        Sky = null;
        Insets.Clear();
        Camera = CameraView.Default;
        SunDirection = DefaultSunDirection;
        SunColour = new(1f, 0.96f, 0.88f);
    }
}
