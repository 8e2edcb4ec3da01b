using System.Numerics;

namespace Haulbay.Platform.Replays;

/// <summary>
/// FNV-1a over the exact bits of the values added: the same state gives the same hash in every
/// process (unlike <see cref="HashCode"/>, which is seeded per process).
/// </summary>
public struct StateHasher
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;
    private ulong _hash;
    private bool _started;

    public readonly ulong Value => _started ? _hash : Offset;

    public void Add(ulong bits)
    {
        if (!_started) { _hash = Offset; _started = true; }
        for (int i = 0; i < 8; i++)
        {
            _hash ^= (bits >> (i * 8)) & 0xFF;
            _hash *= Prime;
        }
    }

    public void Add(long value) => Add(unchecked((ulong)value));
    public void Add(int value) => Add((long)value);
    public void Add(bool value) => Add(value ? 1L : 0L);
    public void Add(float value) => Add((long)BitConverter.SingleToInt32Bits(value));
    public void Add(double value) => Add(BitConverter.DoubleToInt64Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }
}
