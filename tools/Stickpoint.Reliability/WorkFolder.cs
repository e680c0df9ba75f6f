namespace Stickpoint.Reliability;

static class WorkFolder
{
    /// <summary>
    /// A new folder for one check: in memory (/dev/shm) where there is one, since the checks write many thousand
    /// small files and the file semantics they test are the same there.
    /// </summary>
    public static string New(string name)
    {
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        var dir = Path.Combine(root, "stickpoint-" + name + "-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
