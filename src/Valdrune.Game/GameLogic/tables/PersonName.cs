namespace Vosk
{
    /// <summary>One drawn person name, as both layers' <c>NameData</c> carry it.</summary>
    public abstract class PersonName
    {
        public string SurName;
        public string Name;
        public bool isFeMale;
        public string fullName;

        public string getFullName() => SurName + Name;
    }
}
