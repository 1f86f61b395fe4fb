namespace Vosk
{
    /// <summary>A row of an exploration character table: a person with rewards and lines. Nothing reads it.</summary>
    public class ExploreCharacterOne_D
    {
        public string name;
        public string tag;
        public string ref_tag;
        public string showText;
        public string id;
        public List<string> r_n;
        public List<int> r_num;
        public List<int> rewardRand;
        public List<int> rewardType;
        public List<string> speakText;
        public string r_name_s;
    }
}
