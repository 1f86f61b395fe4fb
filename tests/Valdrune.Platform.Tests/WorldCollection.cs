namespace Valdrune.Platform.Tests;

/// <summary>Tests that touch the process-wide scene world, preferences or app state run one at a time.</summary>
[CollectionDefinition("World")]
public sealed class WorldCollection { }
