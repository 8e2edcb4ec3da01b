using Haulbay.Platform.Core;

namespace Haulbay.Desktop.Soak;

/// <summary>What memory held at one return to the menu.</summary>
public sealed record SoakSample(
    double GameMinutes,
    double WallSeconds,
    int LevelStarts,
    CensusCount Objects,
    long HeapBytes,
    long ResidentBytes);

/// <summary>One frame's cost, outside scene loads.</summary>
public readonly record struct SoakFrame(double Milliseconds, string Scene, long Frame, double GameMinutes);
