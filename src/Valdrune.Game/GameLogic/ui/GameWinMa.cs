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

    public void SetVisible(bool b) => isBottomVisible = b;
    public void Vosk_CB() => m_sPage = "vosk";
    public void CK() => m_sPage = "ck";
}
