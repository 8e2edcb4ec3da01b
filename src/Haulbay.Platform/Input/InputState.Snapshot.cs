using System.Numerics;

namespace Haulbay.Platform.Input;

/// <summary>
/// The whole input state as bytes, and back: a replay stores what the game read on each frame and
/// puts it back before the same frame. Sets are written in order, so equal states give equal bytes.
/// </summary>
public sealed partial class InputState
{
    /// <summary>Writes every part of the state the game can read, and the keys the host answered itself.</summary>
    public void WriteSnapshot(BinaryWriter w)
    {
        WriteKeys(w, _held);
        WriteKeys(w, _down);
        WriteKeys(w, _up);
        WriteKeys(w, _consumed);
        int pointer = 0;
        for (int i = 0; i < 3; i++)
        {
            if (_pointerHeld[i]) pointer |= 1 << i;
            if (_pointerDown[i]) pointer |= 1 << (i + 3);
            if (_pointerUp[i]) pointer |= 1 << (i + 6);
        }
        w.Write((ushort)pointer);
        WriteVector(w, PointerPosition);
        WriteVector(w, PointerDelta);
        w.Write(WheelDelta);
        w.Write((byte)Math.Min(_touches.Count, byte.MaxValue));
        for (int i = 0; i < _touches.Count && i < byte.MaxValue; i++)
        {
            w.Write(_touches[i].Id);
            WriteVector(w, _touches[i].Position);
        }
        w.Write(PadConnected);
        WriteVector(w, LeftStick);
        WriteVector(w, RightStick);
        w.Write(LeftTrigger);
        w.Write(RightTrigger);
        WriteButtons(w, _padHeld);
        WriteButtons(w, _padDown);
    }

    /// <summary>Replaces the whole state with one written by <see cref="WriteSnapshot"/>.</summary>
    public void ReadSnapshot(BinaryReader r)
    {
        ReadKeys(r, _held);
        ReadKeys(r, _down);
        ReadKeys(r, _up);
        ReadKeys(r, _consumed);
        int pointer = r.ReadUInt16();
        for (int i = 0; i < 3; i++)
        {
            _pointerHeld[i] = (pointer & (1 << i)) != 0;
            _pointerDown[i] = (pointer & (1 << (i + 3))) != 0;
            _pointerUp[i] = (pointer & (1 << (i + 6))) != 0;
        }
        PointerPosition = ReadVector(r);
        PointerDelta = ReadVector(r);
        WheelDelta = r.ReadSingle();
        _touches.Clear();
        for (int n = r.ReadByte(); n > 0; n--) _touches.Add(new TouchPoint(r.ReadInt32(), ReadVector(r)));
        PadConnected = r.ReadBoolean();
        LeftStick = ReadVector(r);
        RightStick = ReadVector(r);
        LeftTrigger = r.ReadSingle();
        RightTrigger = r.ReadSingle();
        ReadButtons(r, _padHeld);
        ReadButtons(r, _padDown);
    }

    private static void WriteKeys(BinaryWriter w, HashSet<Key> keys)
    {
        // A handful of keys at most, sorted on the stack: recording every frame allocates nothing.
        Span<byte> sorted = stackalloc byte[keys.Count];
        int i = 0;
        foreach (var k in keys) sorted[i++] = (byte)k;
        sorted.Sort();
        w.Write((byte)sorted.Length);
        w.Write(sorted);
    }

    private static void ReadKeys(BinaryReader r, HashSet<Key> keys)
    {
        keys.Clear();
        for (int n = r.ReadByte(); n > 0; n--) keys.Add(Known<Key>(r.ReadByte()));
    }

    private static void WriteButtons(BinaryWriter w, HashSet<PadButton> buttons)
    {
        int bits = 0;
        foreach (var b in buttons) bits |= 1 << (int)b;
        w.Write(bits);
    }

    private static void ReadButtons(BinaryReader r, HashSet<PadButton> buttons)
    {
        buttons.Clear();
        int bits = r.ReadInt32();
        for (int i = 0; i < 32; i++)
            if ((bits & (1 << i)) != 0) buttons.Add(Known<PadButton>((byte)i));
    }

    private static T Known<T>(byte value) where T : struct, Enum
    {
        var e = (T)Enum.ToObject(typeof(T), value);
        return Enum.IsDefined(e) ? e : throw new InvalidDataException($"no {typeof(T).Name} numbered {value}");
    }

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
