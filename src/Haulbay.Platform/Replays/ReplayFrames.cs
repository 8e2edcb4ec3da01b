namespace Haulbay.Platform.Replays;

/// <summary>
/// The frames of a replay as bytes: per frame one byte of flags, then only what changed since the
/// frame before (its length, the whole input state, the screen size), and the buttons pressed from
/// outside the frame just before it (a driver that presses them as a hand on the screen would). A frame like the last costs
/// one byte: five minutes of steady driving at 60 frames a second is about 18 KB before compression.
/// </summary>
public static class ReplayFrames
{
    internal const byte NewLength = 1, NewInput = 2, NewScreen = 4, Clicks = 8;

    public sealed class Writer
    {
        private readonly MemoryStream _bytes = new();
        private readonly BinaryWriter _w;
        private float _length = float.NaN;
        private byte[] _input = [];
        private int _width, _height;

        public Writer(int width, int height)
        {
            _w = new BinaryWriter(_bytes);
            (_width, _height) = (width, height);
        }

        public int Count { get; private set; }

        public void Add(float length, ReadOnlySpan<byte> input, int width, int height, IReadOnlyList<ButtonPress> clicks)
        {
            byte flags = clicks.Count > 0 ? Clicks : (byte)0;
            if (BitConverter.SingleToInt32Bits(length) != BitConverter.SingleToInt32Bits(_length)) flags |= NewLength;
            if (!input.SequenceEqual(_input)) flags |= NewInput;
            if (width != _width || height != _height) flags |= NewScreen;
            _w.Write(flags);
            if ((flags & NewLength) != 0) _w.Write(_length = length);
            if ((flags & NewInput) != 0)
            {
                // Kept in place while its length holds: a recording in the window allocates nothing per frame.
                if (_input.Length != input.Length) _input = new byte[input.Length];
                input.CopyTo(_input);
                _w.Write((ushort)_input.Length);
                _w.Write(_input);
            }
            if ((flags & NewScreen) != 0)
            {
                _w.Write(_width = width);
                _w.Write(_height = height);
            }
            if (clicks.Count > 0)
            {
                _w.Write((byte)clicks.Count);
                foreach (var c in clicks)
                {
                    _w.Write(c.Path);
                    _w.Write((ushort)c.Ordinal);
                }
            }
            Count++;
        }

        public byte[] ToArray()
        {
            _w.Flush();
            return _bytes.ToArray();
        }
    }

    public sealed class Reader
    {
        private readonly BinaryReader _r;
        private readonly int _count;

        public Reader(ReplayFile file)
        {
            _r = new BinaryReader(new MemoryStream(file.Frames, writable: false));
            _count = file.FrameCount;
            (Width, Height) = (file.ScreenWidth, file.ScreenHeight);
        }

        /// <summary>The frame read last, counted from 0.</summary>
        public int Index { get; private set; } = -1;
        public float Length { get; private set; }
        public byte[] Input { get; private set; } = [];
        public int Width { get; private set; }
        public int Height { get; private set; }
        /// <summary>The buttons pressed just before the frame read last.</summary>
        public List<ButtonPress> Clicks { get; } = new();

        /// <summary>Reads the next frame; false after the last.</summary>
        public bool Next()
        {
            if (Index + 1 >= _count) return false;
            try
            {
                byte flags = _r.ReadByte();
                if ((flags & ~(NewLength | NewInput | NewScreen | ReplayFrames.Clicks)) != 0) throw new ReplayFileException($"it is damaged (frame {Index + 1} has unknown flags)");
                if ((flags & NewLength) != 0) Length = _r.ReadSingle();
                if ((flags & NewInput) != 0)
                {
                    int n = _r.ReadUInt16();
                    Input = _r.ReadBytes(n);
                    if (Input.Length != n) throw new EndOfStreamException();
                }
                if ((flags & NewScreen) != 0) (Width, Height) = (_r.ReadInt32(), _r.ReadInt32());
                Clicks.Clear();
                if ((flags & ReplayFrames.Clicks) != 0)
                    for (int n = _r.ReadByte(); n > 0; n--) Clicks.Add(new ButtonPress(_r.ReadString(), _r.ReadUInt16()));
                if (Index < 0 && (flags & (NewLength | NewInput)) != (NewLength | NewInput))
                    throw new ReplayFileException("it is damaged (its first frame is incomplete)");
            }
            catch (EndOfStreamException)
            {
                throw new ReplayFileException($"it is damaged (its frames end after {Index + 1} of {_count})");
            }
            Index++;
            return true;
        }
    }
}

/// <summary>A button by its object's path, and which of the buttons with that path it is (in scene order).</summary>
public readonly record struct ButtonPress(string Path, int Ordinal);
