namespace Vosk
{
    /// <summary>Story-mode rules on the online save.</summary>
    public static class CDZ_S_SD
    {
        /// <summary>Changes the friendliness with a person within 0..100; returns the gain (not below 0).</summary>
        public static double AddF(SaveData sd, string name, double f)
        {
            if (sd == null || name == null) return 0;
            sd.m_dicD ??= new System.Collections.Generic.Dictionary<string, CharacterSaveD>();
            if (!sd.m_dicD.TryGetValue(name, out var d)) sd.m_dicD[name] = d = new CharacterSaveD { name = name };
            var old = d.m_uFriend;
            d.m_uFriend = Math.Clamp(old + f, 0, 100);
            return Math.Max(0, d.m_uFriend - old);
        }
    }
}
