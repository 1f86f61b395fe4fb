/// <summary>Name of the game as the settings and the window title use it.</summary>
public static class GameInfo
{
    public const string Title = "Valdrune";
}
