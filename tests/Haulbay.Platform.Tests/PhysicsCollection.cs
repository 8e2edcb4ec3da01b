namespace Haulbay.Platform.Tests;

/// <summary>
/// The physics and vehicle tests run one after another: each steps a world for seconds of
/// simulated time, and side by side they would keep every pool thread busy.
/// </summary>
[CollectionDefinition("Physics")]
public sealed class PhysicsCollection;
