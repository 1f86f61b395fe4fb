/// <summary>The shared helpers' hooks (text resources, request routines) and their state put back.</summary>
internal static class UniversalWiring
{
    internal static void Install()
    {
        SysFun.TextResourceLoader = SysFun.LoadTextResource;
        // no host sets these: a scene object's own destroy and the network probe stay off
        SysFun.DestroySceneObject = null;
        SysFun.is_google_net = null;
        // a request routine runs on its behaviour's frames, so the main thread never waits on the network
        SysFun.RoutineStarter = (owner, routine) =>
        {
            if (owner is Behaviour b && b && b.gameObject.activeInHierarchy && b.StartCoroutine(routine) != null) return;
            SysFun.RunToEnd(routine);
        };
    }

    internal static void Reset()
    {
        KV.ResetForTests();
        S_KV.ResetForTests();
        CheatFun.ResetForTests();
        RandSource.ResetForTests();
        SysFun.SetM_DeviceUID(null);
        SysFun.SetPrintCB(null);
    }
}
