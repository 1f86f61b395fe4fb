namespace Valdrune.Game.Tests.Growth;

/// <summary>Growth tables for tests elsewhere: the realm fixture of the table tests, loaded.</summary>
static class Support
{
    public static Vosk.XiuLianJingJie Realms(TableScope scope) => GrowthTableTests.LoadRealms(scope);
}
