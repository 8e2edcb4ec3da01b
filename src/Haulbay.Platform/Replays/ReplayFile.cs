using System.IO.Compression;
using System.Text;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Replays;

/// <summary>How a recorded attempt ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>The player left (the menu, a retry, the game closed) before the level was decided.</summary>
    Left,
    Cleared,
    Failed,
}

/// <summary>A state hash taken when frame <see cref="Frame"/> (counted from 0) ended.</summary>
public readonly record struct ReplayHash(int Frame, ulong Hash);

/// <summary>
/// One level attempt as its inputs: what the level started from (scene, seed, clocks, stored
/// values, screen size), every frame's length and input (see <see cref="ReplayFrames"/>), and a
/// state hash every second to check a re-run against. On disk: a short header in the clear (magic,
/// version, length and hash of the body) and the body compressed.
/// </summary>
public sealed class ReplayFile
{
    public const int Version = 1;
    public const string Extension = ".hbreplay";
    private static readonly byte[] Magic = "HBREPLAY"u8.ToArray();
    private const int HeaderBytes = 8 + 2 + 4 + 8;
    /// <summary>The largest body read: well beyond hours of play, far below what would hurt.</summary>
    public const int MaxBodyBytes = 64 << 20;

    public required string SceneName { get; init; }
    public required int BuildIndex { get; init; }
    /// <summary>The truck driven (its index in the showroom's order).</summary>
    public int Vehicle { get; init; }
    /// <summary>The seed the engine's random source was started from as the level was built.</summary>
    public int Seed { get; init; }
    /// <summary>When the attempt began, in milliseconds since 1970 (UTC), as the host told it; 0 when unknown.</summary>
    public long StartedUnixMs { get; init; }
    public ReplayOutcome Outcome { get; set; }
    /// <summary>Seconds of the level clock left when it was cleared (the best clear has the most).</summary>
    public float TimeLeft { get; set; }
    /// <summary>Whether the level was built inside a frame (a load from another scene) rather than before the first (a level opened directly).</summary>
    public bool BuiltInFrame { get; init; }
    public Clock.State Clock { get; init; }
    public double PhysicsDebt { get; init; }
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    /// <summary>Every stored value as the level was built.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Store { get; init; } = [];
    /// <summary>The input of the frame in which the level was built (when <see cref="BuiltInFrame"/>).</summary>
    public byte[] CarrierInput { get; init; } = [];
    public int FrameCount { get; set; }
    public byte[] Frames { get; set; } = [];
    public List<ReplayHash> Hashes { get; init; } = new();

    /// <summary>Real seconds the recorded frames cover.</summary>
    public float Seconds { get; set; }

    public byte[] ToBytes()
    {
        var body = new MemoryStream();
        using (var zip = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(SceneName);
            w.Write(BuildIndex);
            w.Write(Vehicle);
            w.Write(Seed);
            w.Write(StartedUnixMs);
            w.Write((byte)Outcome);
            w.Write(TimeLeft);
            w.Write(Seconds);
            w.Write(BuiltInFrame);
            w.Write(Clock.DeltaTime);
            w.Write(Clock.UnscaledDeltaTime);
            w.Write(Clock.GameClock);
            w.Write(Clock.PhysicsTime);
            w.Write(Clock.RealClock);
            w.Write(Clock.FrameCount);
            w.Write(Clock.TimeScale);
            w.Write(PhysicsDebt);
            w.Write(ScreenWidth);
            w.Write(ScreenHeight);
            w.Write(Store.Count);
            foreach (var (k, v) in Store)
            {
                w.Write(k);
                w.Write(v);
            }
            w.Write(CarrierInput.Length);
            w.Write(CarrierInput);
            w.Write(FrameCount);
            w.Write(Frames.Length);
            w.Write(Frames);
            w.Write(Hashes.Count);
            foreach (var h in Hashes)
            {
                w.Write(h.Frame);
                w.Write(h.Hash);
            }
        }
        var bytes = body.ToArray();
        var file = new MemoryStream(HeaderBytes + bytes.Length);
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)Version);
            w.Write(bytes.Length);
            w.Write(BodyHash(bytes));
            w.Write(bytes);
        }
        return file.ToArray();
    }

    /// <summary>Reads a replay; a file of another version, cut short or not a replay at all fails with one line saying which.</summary>
    public static ReplayFile FromBytes(ReadOnlySpan<byte> data)
    {
        if (data.Length < Magic.Length || !data[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFileException("it is not a replay file");
        if (data.Length < HeaderBytes) throw new ReplayFileException("it is cut short (truncated)");
        int version = BitConverter.ToUInt16(data[8..10]);
        if (version != Version)
            throw new ReplayFileException($"it was written by another version of the game (replay format {version}; this game reads format {Version})");
        int length = BitConverter.ToInt32(data[10..14]);
        ulong hash = BitConverter.ToUInt64(data[14..22]);
        if (length < 0 || length > MaxBodyBytes) throw new ReplayFileException("it is damaged (its length is impossible)");
        var body = data[HeaderBytes..];
        if (body.Length < length) throw new ReplayFileException($"it is cut short (truncated): {body.Length} of {length} bytes");
        if (body.Length > length) throw new ReplayFileException("it is damaged (bytes follow its end)");
        if (BodyHash(body) != hash) throw new ReplayFileException("it is damaged (its contents do not match their checksum)");
        try { return ReadBody(body.ToArray()); }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            throw new ReplayFileException($"it is damaged ({e.Message})");
        }
    }

    public static ReplayFile Read(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) throw new ReplayFileException("it is a link, and only a regular file is read");
        if (Directory.Exists(path)) throw new ReplayFileException("it is a folder, not a file");
        if (!info.Exists) throw new ReplayFileException("there is no such file");
        if (info.Length > MaxBodyBytes + HeaderBytes) throw new ReplayFileException("it is too large to be a replay");
        return FromBytes(File.ReadAllBytes(path));
    }

    private static ReplayFile ReadBody(byte[] body)
    {
        using var zip = new DeflateStream(new MemoryStream(body), CompressionMode.Decompress);
        using var r = new BinaryReader(zip, Encoding.UTF8);
        var scene = r.ReadString();
        int index = r.ReadInt32(), vehicle = r.ReadInt32(), seed = r.ReadInt32();
        long started = r.ReadInt64();
        var outcome = (ReplayOutcome)r.ReadByte();
        if (!Enum.IsDefined(outcome)) throw new InvalidDataException($"no outcome numbered {(int)outcome}");
        float timeLeft = r.ReadSingle(), seconds = r.ReadSingle();
        bool inFrame = r.ReadBoolean();
        var clock = new Clock.State(r.ReadSingle(), r.ReadSingle(), r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadSingle());
        double debt = r.ReadDouble();
        int width = r.ReadInt32(), height = r.ReadInt32();
        var store = new List<KeyValuePair<string, int>>();
        for (int n = Count(r, 1 << 16); n > 0; n--) store.Add(new(r.ReadString(), r.ReadInt32()));
        var carrier = Bytes(r, Count(r, 1 << 16));
        int frameCount = Count(r, int.MaxValue);
        var frames = Bytes(r, Count(r, MaxBodyBytes * 8));
        var hashes = new List<ReplayHash>();
        for (int n = Count(r, frameCount); n > 0; n--) hashes.Add(new ReplayHash(r.ReadInt32(), r.ReadUInt64()));
        if (zip.ReadByte() != -1) throw new InvalidDataException("bytes follow its end");
        return new ReplayFile
        {
            SceneName = scene,
            BuildIndex = index,
            Vehicle = vehicle,
            Seed = seed,
            StartedUnixMs = started,
            Outcome = outcome,
            TimeLeft = timeLeft,
            Seconds = seconds,
            BuiltInFrame = inFrame,
            Clock = clock,
            PhysicsDebt = debt,
            ScreenWidth = width,
            ScreenHeight = height,
            Store = store,
            CarrierInput = carrier,
            FrameCount = frameCount,
            Frames = frames,
            Hashes = hashes,
        };
    }

    private static int Count(BinaryReader r, int most)
    {
        int n = r.ReadInt32();
        return n >= 0 && n <= most ? n : throw new InvalidDataException($"a count of {n} is impossible");
    }

    private static byte[] Bytes(BinaryReader r, int n)
    {
        var b = r.ReadBytes(n);
        return b.Length == n ? b : throw new EndOfStreamException("it ends inside its data");
    }

    private static ulong BodyHash(ReadOnlySpan<byte> body)
    {
        var h = new StateHasher();
        // Eight bytes at a time, the tail padded with zeros, and the length last.
        int i = 0;
        for (; i + 8 <= body.Length; i += 8) h.Add(BitConverter.ToUInt64(body[i..]));
        if (i < body.Length)
        {
            Span<byte> tail = stackalloc byte[8];
            body[i..].CopyTo(tail);
            h.Add(BitConverter.ToUInt64(tail));
        }
        h.Add(body.Length);
        return h.Value;
    }
}

/// <summary>A replay file that cannot be read; the message says why in a few words.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
