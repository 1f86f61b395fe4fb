namespace Vosk
{
    /// <summary>The battle buff table; empty until the battle system lands.</summary>
    public class ManageBattleBuff
    {
        static ManageBattleBuff s_gi;
        public static ManageBattleBuff GI() => s_gi ??= new ManageBattleBuff();

        public void onStart() { }
    }
}
