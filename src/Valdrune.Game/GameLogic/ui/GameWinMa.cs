using System;

/// <summary>The life-simulation main window; so far the calls the session makes on it.</summary>
public class GameWinMa
{
    public static GameWinMa m_sGameWinMa = new GameWinMa();
    public static GameWinMa GI() => m_sGameWinMa;

    public Action m_oInitCB;
    public bool isBottomVisible = true;
    public string m_sPage = "";

    /// <summary>Stores the callback and runs it 0.01 s later.</summary>
    public void Init(Action cb)
    {
        m_oInitCB = cb;
        // The next frame of the main-thread queue is the first moment after the 0.01 s wait.
        Quorvale.Loom.QueueOnMainThread(() => cb?.Invoke());
    }

    /// <summary>Attention marks of the bottom-menu buttons, by label.</summary>
    public readonly System.Collections.Generic.Dictionary<string, bool> m_dicGTH = new System.Collections.Generic.Dictionary<string, bool>();

    public void SetVisible(bool b) => isBottomVisible = b;

    /// <summary>Sets or clears the attention mark of the bottom-menu button with this label.</summary>
    public void 设置感叹号(string label, bool b) => m_dicGTH[label] = b;

    public bool 有感叹号(string label) => m_dicGTH.TryGetValue(label, out var b) && b;
    public void Vosk_CB() => m_sPage = "vosk";
    public void CK() => m_sPage = "ck";
}
