namespace Vosk
{
    /// <summary>A combat-power probe of the balance tests: the tested copy of a person, its battle data and how many skills it was taught.</summary>
    public class TestFT_One
    {
        public BattleRoleData brd;
        public M_PData pd;
        public int num;
    }
}
