namespace Vosk
{
    /// <summary>A territory faction of the save: its persons by place and its base camp.</summary>
    public class ShiLiData
    {
        public Dictionary<string, string> dicPD_Name = new Dictionary<string, string>();
        public string BaseCampPosS;

        /// <summary>Records a person's place; the first record wins.</summary>
        public void AddPD(string name, string place) => dicPD_Name.TryAdd(name, place);
    }

    /// <summary>Population and prosperity of a city position.</summary>
    public class City_SD
    {
        public int sd_Population;
        public int sd_Prosperity;
    }
}
