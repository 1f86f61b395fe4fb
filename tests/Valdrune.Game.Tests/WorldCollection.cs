/// <summary>Tests that touch process-wide state (settings, paths, singletons) run one at a time.</summary>
[CollectionDefinition("World")]
public class WorldCollection { }
