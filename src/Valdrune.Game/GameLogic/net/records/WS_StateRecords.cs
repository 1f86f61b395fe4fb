namespace Vosk
{
    /// <summary>The title switch (577): the chosen title's name, or "不用称号".</summary>
    public class WS_FreeChangeCH_C { public string s; }

    public class WS_FreeChangeCH_RC : WS_NormalRC { }

    /// <summary>Healing for spirit stones (587): the quote the player took, its price and the quotes before it.</summary>
    public class WS_FreeLiaoShangC { public float p; public int times; }

    public class WS_FreeLiaoShangRC : WS_NormalRC { public float p; }
}
