namespace Haulbay.Testing.Other;

/// <summary>Shares its simple name with <see cref="Testing.FieldProbe"/>, for the registry's duplicate check.</summary>
public sealed class FieldProbe : Haulbay.Platform.Core.Component
{
}
