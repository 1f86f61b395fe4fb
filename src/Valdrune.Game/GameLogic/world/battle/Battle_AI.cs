namespace Vosk
{
    /// <summary>The player's battle-AI settings as the save carries them.</summary>
    public class Battle_AI
    {
        public Battle_AI Clone() => G_Fun.DeepCopy(this, null);
    }
}
