using Quorvale;
using Valdrune.Game.Tests.Core;
using Valdrune.Platform;

namespace Valdrune.Game.Tests.Data;

/// <summary>A clean life-simulation world on temp folders: fresh managers, no current save, the shipped assets.</summary>
public sealed class LifeWorld : IDisposable
{
    readonly CoreWorld _core = new CoreWorld();

    public LifeWorld()
    {
        GIC.ResetForTests();
        SaveData.SetSD(null);
        DebugLog.ClearRecent();
        // the running client prints into the engine's log
        KV.GI().bIsClient = true;
    }

    public string DataPath(params string[] parts) => _core.DataPath(parts);

    /// <summary>Loads a property table text as the active set's and indexes it.</summary>
    public static void UseProperties(string json)
    {
        GIC.G<UpdateEventG>().m_oData ??= new UpdateEventD();
        GIC.G<UpdateEventG>().m_oData.prop_s = json;
        GIC.G<PropertyData>().Init();
    }

    public static void UseTalents(string json) => LoadTalents(json);

    /// <summary>Makes a talent table of the given rows (no clicker-derived rows).</summary>
    static void LoadTalents(string json)
    {
        var d = G_Fun.getObFromJosn<PD_BuffD>(json) ?? new PD_BuffD();
        d.data ??= new Dictionary<string, PD_BuffOneD>();
        d.name_data = new Dictionary<string, PD_BuffOneD>();
        foreach (var kv in d.data)
        {
            kv.Value.id ??= kv.Key;
            if (kv.Value.name != null) d.name_data.Add(kv.Value.name, kv.Value);
        }
        GIC.G<PD_Buff>().m_oData = d;
    }

    /// <summary>A started save with an empty character, current.</summary>
    public static SaveData NewSave()
    {
        var sd = new SaveData();
        sd.InitSD(new MP_Data());
        return sd;
    }

    public void Dispose()
    {
        GIC.ResetForTests();
        SaveData.SetSD(null);
        KV.GI().bIsClient = false;
        _core.Dispose();
    }
}
