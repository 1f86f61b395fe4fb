namespace Vosk
{
    /// <summary>A sect skill of a person.</summary>
    public class ZM_SkillC
    {
        public string name;
        public int propress;
        public int lv;

        public ZM_SkillC Clone() => (ZM_SkillC)MemberwiseClone();
    }
}
