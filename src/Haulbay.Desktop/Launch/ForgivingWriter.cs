using System.Text;

namespace Haulbay.Desktop.Launch;

/// <summary>
/// The console as the game writes to it: a closed or broken standard output or error (the
/// terminal gone, a pipe whose reader quit) drops the text instead of stopping the game.
/// </summary>
internal sealed class ForgivingWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        try { inner.Write(value); }
        catch (Exception e) when (IsGone(e)) { }
    }

    public override void Write(string? value)
    {
        try { inner.Write(value); }
        catch (Exception e) when (IsGone(e)) { }
    }

    public override void WriteLine(string? value)
    {
        try { inner.WriteLine(value); }
        catch (Exception e) when (IsGone(e)) { }
    }

    public override void WriteLine()
    {
        try { inner.WriteLine(); }
        catch (Exception e) when (IsGone(e)) { }
    }

    public override void Flush()
    {
        try { inner.Flush(); }
        catch (Exception e) when (IsGone(e)) { }
    }

    private static bool IsGone(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;
}
