namespace Quorvale
{
    /// <summary>A dialogue window in one call: title, text, buttons and what a press does.</summary>
    public static class C_Win
    {
        public static CharacterWin ShowWin(string n, string exp, List<MC_ActionTextD> list_mca, Action<MC_ActionTextD, CharacterWin> cb)
        {
            var d = new CharacterOne_D { name = n, explain = exp };
            d.AddMCA(list_mca, cb);
            return CharacterManage.GI()?.ShowCharacterWin(d);
        }
    }
}
