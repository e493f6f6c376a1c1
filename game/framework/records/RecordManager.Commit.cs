using System.Text;
using System.Text.Json;

namespace Pellory;

/// <summary>
/// The multi-table commit: saves made inside <see cref="Commit"/> land in all their tables or in none, even when
/// the process is killed half-way. Each table keeps its own file and format; the commit first writes one intent
/// file, "Record/commit.pending", holding the new text of every table it changes, then each table's file, then
/// deletes the intent. The first table read of a run finds a leftover intent and writes its tables again
/// (<see cref="RecoverCommit"/>), so a commit the kill interrupted after its intent was on disk completes, and one
/// interrupted before leaves every table as it was.
/// </summary>
public static partial class RecordManager
{
    public const string c_commitFileName = "commit.pending";

    /// <summary>The commit open on this thread of control, or null (saves go straight to their files).</summary>
    private static PendingCommit? s_openCommit;

    /// <summary>A leftover intent has been looked for in this run.</summary>
    private static bool s_recovered;

    /// <summary>Test seam: runs after each table of a commit is written and before the next (a kill between two writes).</summary>
    internal static Action<string>? s_afterCommitTableWritten;

    [StaticReset]
    internal static void ResetCommitStatics()
    {
        s_openCommit = null;
        s_recovered = false;
        s_afterCommitTableWritten = null;
    }

    public static string CommitFilePath
        => PathTool.GetAbsolutePath(ResLoadLocation.Persistent, c_directoryName + "/" + c_commitFileName);

    /// <summary>True while a <see cref="Commit"/> is gathering saves.</summary>
    public static bool InCommit => s_openCommit is not null;

    /// <summary>
    /// Runs <paramref name="saves"/> and writes every table it changed as one commit. Reads inside see the saves
    /// made so far. A commit inside a commit joins the outer one. When <paramref name="saves"/> throws, the tables
    /// it touched are put back as they were and nothing is written. False when the intent could not be written
    /// (nothing changed on disk; the tables in memory keep the new values and are written by their next save).
    /// </summary>
    public static bool Commit(Action saves)
    {
        if (s_openCommit is not null)
        {
            saves();
            return true;
        }
        var commit = new PendingCommit();
        s_openCommit = commit;
        try
        {
            saves();
        }
        catch
        {
            s_openCommit = null;
            commit.RollBack();
            throw;
        }
        s_openCommit = null;
        return commit.Write();
    }

    /// <summary>
    /// Completes a commit a kill interrupted: writes each table the leftover intent holds, then deletes it.
    /// Runs once a run, before the first table is read; an intent that does not parse was never complete (it is
    /// written whole through a rename) and is moved aside.
    /// </summary>
    public static void RecoverCommit()
    {
        if (s_recovered) return;
        s_recovered = true;
        var path = CommitFilePath;
        if (!File.Exists(path)) return;
        Dictionary<string, string>? tables = null;
        try
        {
            tables = JsonSerializer.Deserialize<Dictionary<string, string>>(ResourceIOTool.ReadStringByFile(path));
        }
        catch (JsonException e)
        {
            Debug.LogError("RecordManager::RecoverCommit(): \"" + path + "\" does not parse (" + e.Message + "); no table is changed");
        }
        if (tables is null)
        {
            DeleteIntent(path);
            return;
        }
        foreach (var (table, text) in tables)
        {
            if (!IsTableName(table) || text is null)
            {
                Debug.LogError("RecordManager::RecoverCommit(): \"" + table + "\" is not a table name with its text; skipped");
                continue;
            }
            ResourceIOTool.WriteStringByFile(GetFilePath(table), text);
            s_RecordCache.Remove(table);
        }
        Debug.Log("RecordManager::RecoverCommit(): completed an interrupted commit of " + string.Join(", ", tables.Keys));
        DeleteIntent(path);
    }

    /// <summary>A table name the commit accepts: letters, digits and "_", nothing that leaves the record folder.</summary>
    public static bool IsTableName(string name)
    {
        if (name.Length == 0 || name.Length > 64) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    private static void DeleteIntent(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("RecordManager: the commit intent \"" + path + "\" could not be deleted: " + e.Message);
        }
    }

    /// <summary>The tables one commit has touched, with their text before the first save (for a roll-back).</summary>
    private sealed class PendingCommit
    {
        private readonly List<string> m_order = new();
        private readonly Dictionary<string, string> m_before = new(StringComparer.Ordinal);

        public void Touch(string table, RecordTable data)
        {
            if (!IsTableName(table)) throw new ArgumentException("\"" + table + "\" cannot be part of a commit", nameof(table));
            if (m_before.ContainsKey(table)) return;
            m_before[table] = data.Serialize();
            m_order.Add(table);
        }

        public void RollBack()
        {
            foreach (var (table, text) in m_before) s_RecordCache[table] = RecordTable.Analysis(text);
        }

        public bool Write()
        {
            var after = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var table in m_order)
            {
                var text = GetData(table).Serialize();
                if (text != m_before[table]) after[table] = text;
            }
            if (after.Count == 0) return true;
            if (after.Count == 1)
            {
                foreach (var table in after.Keys) SaveData(table, GetData(table));
                return true;
            }
            var intent = CommitFilePath;
            try
            {
                ResourceIOTool.CreateFile(intent, new UTF8Encoding(false).GetBytes(JsonSerializer.Serialize(after)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("RecordManager::Commit(): the intent could not be written (" + e.Message + "); " + string.Join(", ", after.Keys) + " not saved");
                return false;
            }
            bool all = true;
            foreach (var (table, text) in after)
            {
                SaveData(table, GetData(table));
                s_afterCommitTableWritten?.Invoke(table);
                all &= ResourceIOTool.m_CachedWriteFileData.TryGetValue(GetFilePath(table), out var written) && written == text;
            }
            // A table whose write failed (logged) keeps its new values in memory and is written by its next save, as
            // any failed save is; an intent kept for it would write its older text over those later saves.
            if (!all) Debug.LogError("RecordManager::Commit(): not every table of " + string.Join(", ", after.Keys) + " was written");
            DeleteIntent(intent);
            return all;
        }
    }
}
