#nullable enable
/// <summary>The shared helpers' hooks (text resources, request routines) and their state put back.</summary>
internal static class UniversalWiring
{
    internal static void Install()
    {
        SysFun.TextResourceLoader = SysFun.LoadTextResource;
        // no host sets these: a scene object's own destroy and the network probe stay off
        SysFun.DestroySceneObject = null;
        SysFun.is_google_net = null;
        SysFun.RoutineStarter = SysFun.StartOnOwner;
    }

    internal static void Reset()
    {
        KV.ResetForTests();
        S_KV.ResetForTests();
        CheatFun.ResetForTests();
        RandSource.ResetForTests();
        SysFun.SetM_DeviceUID(null);
        SysFun.SetPrintCB(null);
        SysFun.SetPrint(true);
        SysFun.setAddNowT(0);
    }
}
