namespace Vosk
{
    /// <summary>Asks for a stored battle record by id (500).</summary>
    public class WS_FreeGetBattleRecC
    {
        public string id;
    }

    /// <summary>The record in its LZMA replay form <c>d</c>; a refusal carries no <c>d</c> and says why in the tips.</summary>
    public class WS_FreeGetBattleRecRC : WS_NormalRC
    {
        public string d;
    }

    /// <summary>Asks for a change of world: true goes to the ascended world.</summary>
    public class WS_FreeChangeYJ_PreC
    {
        public bool isToFS;
    }

    public class WS_FreeChangeYJ_PreRC : WS_NormalRC
    {
        public bool isToFS;
    }

    /// <summary>The skill set in a slot; resetting a discussed person's points (2501) is answered with this record too.</summary>
    public class WS_FreeSetWG_RC : WS_NormalRC
    {
        public string n;
        public int idx;
    }

    /// <summary>Recycling an item; creating a sect (2400) is answered with this record too.</summary>
    public class WS_FreeHuiShouRC : WS_NormalRC { }
}
