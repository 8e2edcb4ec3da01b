namespace Haulbay.Platform.Tests.TestKit.Other;

/// <summary>Shares its simple name with <see cref="TestKit.FieldProbe"/>, for the registry's duplicate check.</summary>
public sealed class FieldProbe : Haulbay.Platform.Core.Component
{
}
