namespace LittleLearners.Services.CrashReports;

/// <summary>The result of the crash reporter's dependency check.</summary>
public enum CorvaneDependencyStatus
{
    /// <summary>Everything the reporter needs is there.</summary>
    Available,
    /// <summary>The report folder under the data folder cannot be made.</summary>
    ReportFolderUnavailable,
    /// <summary>The report folder is there but nothing can be written in it.</summary>
    ReportFolderNotWritable,
    /// <summary>The check itself went wrong.</summary>
    CheckFailed,
}
