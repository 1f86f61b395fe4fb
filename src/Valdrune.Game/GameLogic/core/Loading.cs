using System.Collections;
using Quorvale;

/// <summary>
/// The boot scene's behaviour: compares the build's version with the one the game server announces,
/// then asks the player to update, or loads the main scene with a progress line, or reports that
/// the server could not be reached.
/// </summary>
public class Loading : Behaviour
{
    public const string CheckingText = "如长时间没有反应，请检测网络后重试\n\n正在对比版本，请稍等";
    public const string FailText = "服务器连接失败，请查看是否连接网络。有问题可以加Q群{0}咨询。";
    /// <summary>A file of this machine is at fault, not the network: the player is told which one.</summary>
    public const string FileFaultText = "本地文件无法读取：{0}\n请检查该文件或重新安装游戏。";
    /// <summary>A file of this machine whose fault is known: which one, and what is wrong with it.</summary>
    public const string FileWrongText = "本地文件有误：{0}\n{1}";

    /// <summary>What the player is told is wrong with a local file, or null for the plain unreadable one.</summary>
    public static string WrongText(LocalFileException.What what) => what switch
    {
        LocalFileException.What.NotRegular => "它不是普通文件（而是链接、管道、设备或文件夹），游戏没有改动它；请换成普通文件。",
        LocalFileException.What.NotFolder => "它不是文件夹，游戏没有改动它；请换成文件夹。",
        LocalFileException.What.Held => "另一个本地服务器正在使用这个数据文件夹；请先关闭它。",
        LocalFileException.What.Damaged => "该文件已损坏，游戏没有改动它；请检查该文件或重新安装游戏。",
        LocalFileException.What.BadSetting => "其中这项设置的值不正确；请改正它。",
        _ => null,
    };
    public const string VersionAsset = "version.txt";
    /// <summary>The check blocks the main thread; a silent host must not hang the boot forever.</summary>
    public static int CheckTimeOutMs = DefaultCheckTimeOutMs;
    const int DefaultCheckTimeOutMs = 15000;

    public static TeskVersionData m_oTeskVersionData;
    public static bool is_un_post_g_report;

    internal static void ResetForTests()
    {
        m_oTeskVersionData = null;
        CheckTimeOutMs = DefaultCheckTimeOutMs;
        is_un_post_g_report = false;
        不删除.m_o不删除 = null;
    }

    public SceneLoadOperation ao;
    public TextVisual m_oProgressL;
    /// <summary>The confirmation window's template, copied for the update prompt and for the failure message.</summary>
    public Func<GameObject> m_oConfirmGo = ConfirmWin.BuildTemplate;
    public string m_oVersionText;
    public int nowV;

    /// <summary>The window on screen (update prompt or failure), if any.</summary>
    public ConfirmWin m_oWin;

    /// <summary>The build's version text, from the packaged text asset.</summary>
    public static string ReadVersionText() => File.ReadAllText(Path.Combine(AppPaths.TextAssets, VersionAsset)).Trim();

    public override void Start()
    {
        App.targetFrameRate = 60;
        try { 多语言.LoadShipped(); }
        catch (Exception e) { DebugLog.LogError("Localisation table unreadable: " + e.Message); }

        string url;
        try
        {
            m_oVersionText ??= ReadVersionText();
            nowV = int.Parse(m_oVersionText, System.Globalization.CultureInfo.InvariantCulture);
            url = Load_KV.getURL(m_oVersionText, "");
        }
        catch (Exception e)
        {
            // A build without a readable version cannot be checked; tell the player the way a failed check does.
            Fail(e);
            return;
        }
        m_oProgressL.text = CheckingText;
        ADS_KV.GI().LoadStart(null);
        DebugLog.Log(url);
        StartCoroutine(CheckAfterFirstFrame(url));
    }

    // The check blocks the main thread: let the status line reach the screen first.
    IEnumerator CheckAfterFirstFrame(string url)
    {
        yield return null;
        getVersion(url);
    }

    public void getVersion(string url)
    {
        try
        {
            var text = G_Fun.GetHttpWebRequest(url, "", null, CheckTimeOutMs);
            var data = G_Fun.getObFromJosn<TeskVersionData>(text) ?? throw new InvalidDataException("The version reply is empty");
            if (nowV < data.version)
            {
                showWin(data.title, () => App.OpenURL(data.url));
            }
            else
            {
                ADS_KV.GI().LoadEnd(data);
                ADS_KV.GI().LoadEndVersion(data.list_ads_e, EnterGame);
                m_oProgressL.text = "";
            }
            m_oTeskVersionData = data;
            // read after the branch: a reply without them shows the failure window while the main scene goes on loading
            if (string.IsNullOrEmpty(data.custom_json)) throw new InvalidDataException("The version reply has no custom_json");
            var custom = SysFun.getObFromJosn<Vosk.http_custom_json>(data.custom_json, "custom_json")
                         ?? throw new InvalidDataException("The version reply's custom_json is empty");
            is_un_post_g_report = custom.is_un_post;
            DebugLog.Log(text);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    void Fail(Exception e)
    {
        // a local fault that kept the local server from starting (its database, the settings file) is the cause,
        // not the network the failed request points at
        var local = e as LocalFileException ?? (e is FileNotFoundException ? null : LocalFaults.Current);
        var file = local != null ? local.FilePath + (local.Key != null ? " (" + local.Key + ")" : "")
            : e is FileNotFoundException f ? f.FileName : null;
        var wrong = local != null ? WrongText(local.Wrong) : null;
        showWin(file == null ? string.Format(FailText, Load_KV.getQ_Qun())
            : wrong != null ? string.Format(FileWrongText, file, wrong) : string.Format(FileFaultText, file), App.Quit);
        DebugLog.Log(e.ToString());
    }

    public void EnterGame() => ao = SceneManager.LoadSceneAsync(Load_KV.getGameSceneN());

    public void showWin(string title, Action action)
    {
        m_oWin = ConfirmWin.Create(m_oConfirmGo);
        m_oWin.SetD(title, action, 1, BGClose: true);
    }

    public override void Update()
    {
        if (ao == null) return;
        m_oProgressL.text = "正在加载：" + (int)(ao.progress * 100) + "%";
    }
}

/// <summary>Keeps its object across scene loads; a second one destroys itself.</summary>
public class 不删除 : Behaviour
{
    public static 不删除 m_o不删除;
    bool m_bDuplicate;

    public override void Awake()
    {
        if (m_o不删除 != null)
        {
            m_bDuplicate = true;
            Destroy(gameObject);
        }
    }

    public override void Start()
    {
        if (m_bDuplicate) return;
        DebugLog.Log("不删除");
        m_o不删除 = this;
        DontDestroyOnLoad(gameObject);
    }
}
