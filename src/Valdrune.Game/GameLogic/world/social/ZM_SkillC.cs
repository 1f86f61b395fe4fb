namespace Vosk
{
    /// <summary>A sect skill a person has learned: its level and the progress within that level.</summary>
    public class ZM_SkillC
    {
        public string name;
        public int propress;
        public int lv;

        public ZM_SkillC Clone() => G_Fun.DeepCopy(this, null);
    }
}
