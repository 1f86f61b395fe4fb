using Vosk;

/// <summary>The shipped checks of the home room's neighbours: the task-system table.</summary>
public static class HomeDataChecks
{
    /// <summary>Every row passes its own checks, names once, and its rewards are catalogue items.</summary>
    public static void TaskSystemRows()
    {
        TaskSystem.Reset();
        var t = TaskSystem.GI();
        t.Init();
        if (t.getD().Count == 0) TableIO.Bad(TaskSystem.File + ": no tasks");
        if (t.getNameD().Count != t.getD().Count) TableIO.Bad(TaskSystem.File + ": a task name twice");
        foreach (var d in t.getD().Values)
        {
            foreach (var bad in d.init()) TableIO.Bad(TaskSystem.File + ": " + d.name + " " + bad);
            foreach (var n in (d.r_name ?? new()).Concat(d.lq_r_name ?? new()))
                if (ManageExplains.GI().getExplainByName(n) == null) TableIO.Bad(TaskSystem.File + ": " + d.name + " rewards " + n + ", which the catalogue lacks");
        }
    }
}
