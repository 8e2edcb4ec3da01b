namespace Haulbay.Platform.Content;

/// <summary>
/// A plain data class that checks itself as it is read: rules across its fields (an order, a sum,
/// a bound set by another field) that no single field's range can say. The reader builds a copy
/// from the file's plain values (numbers, strings, vectors, lists and nested data; references to
/// objects, templates and assets are left empty in it) and reports each problem it names at the
/// value in the file. (A field of any plain data class marked <see cref="WiredAttribute"/> must be given.)
/// </summary>
public interface ICheckedData
{
    IEnumerable<string> Problems();
}
