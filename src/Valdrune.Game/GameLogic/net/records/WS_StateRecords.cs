namespace Vosk
{
    /// <summary>The title switch (577): the chosen title's name, or "不用称号".</summary>
    public class WS_FreeChangeCH_C { public string s; }

    public class WS_FreeChangeCH_RC : WS_NormalRC { }
}
