/*
 * Opens a server through DeviceServerHost with the built-in event set and a small save, sends it
 * one request, and checks both the reply and that this process still counts as a client. The
 * constructor points the static AppPaths at a temp folder and resets the deployment settings, and
 * Dispose undoes both before deleting the folder.
 */
using Valdrune.Platform;
using Valdrune.Platform.Hosting;

namespace Valdrune.Desktop.Tests;

/// <summary>The editor's test runs in a desktop process, which carries no web framework of its own.</summary>
[Collection("World")]
public class DeviceRunTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "valdrune-device-run-" + Guid.NewGuid().ToString("N"));

    public DeviceRunTests()
    {
        AppPaths.Config = Path.Combine(_dir, "config");
        AppPaths.PersistentData = Path.Combine(_dir, "data");
        DeploymentSettings.Reset();
    }

    public void Dispose()
    {
        AppPaths.Reset();
        DeploymentSettings.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_test_run_is_answered_by_the_server_build_loaded_apart_and_leaves_this_process_a_client()
    {
        var set = GameJson.Write(Quorvale.UpdateEventG.BuildBuiltIn(), GameJson.Game());
        const string save = "{\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"},\"m_oTimeD\":{\"uYear\":1,\"uMonth\":1,\"uDay\":1}}}";
        var (ask, close) = DeviceServerHost.Open(set, save, null, (_, _) => { });
        // The server is closed even when the reply fails or takes over two minutes; the client
        // flag is read only after that.
        try
        {
            // the day's list: the run's character has no timed action yet
            var reply = await ask((int)Vosk.WS_Enum.WS_CK_GetChooseEventList, "{\"isPre\":true}").WaitAsync(TimeSpan.FromMinutes(2));
            Assert.Contains("\"isNeedChooseA\":true", reply);
        }
        finally { close(); }
        Assert.True(Quorvale.Game_KV.GI().bIsClient);
    }
}
