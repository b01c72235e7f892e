using System.Reflection;
using QuarryWarzone.Game.Content.Tables;

namespace QuarryWarzone.Game.Tests.Content.Tables;

/// <summary>What is wrong with a tuning table: its keys, its rows' own checks, its row fields against its rows, and rows nobody reads.</summary>
internal static class TuningLint
{
    /// <summary>Every table of an assembly, found by <see cref="ITuningTable"/>.</summary>
    public static IEnumerable<Type> TablesIn(Assembly assembly) =>
        assembly.GetTypes().Where(t => t.IsClass && typeof(ITuningTable).IsAssignableFrom(t));

    public static List<string> Problems(Type table)
    {
        var problems = new List<string>();
        var rows = (IReadOnlyList<ITuningRow>)table.GetProperty(nameof(ITuningTable.Rows), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
        if (rows.Count == 0) problems.Add("it has no rows");

        foreach (var key in rows.Where(r => string.IsNullOrWhiteSpace(r.Key))) problems.Add("a row has no key");
        foreach (var twice in rows.GroupBy(r => r.Key, StringComparer.Ordinal).Where(g => g.Count() > 1)) problems.Add($"key \"{twice.Key}\" is used by {twice.Count()} rows");
        foreach (var row in rows)
        {
            foreach (var p in row.Validate()) problems.Add($"row {row.Key}: {p}");
        }

        // Content names rows by their fields; a row only in Rows could not be read, a field outside Rows is never checked.
        var fields = table.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            .Where(f => typeof(ITuningRow).IsAssignableFrom(f.FieldType))
            .ToArray();
        foreach (var f in fields.Where(f => !f.IsInitOnly || !f.IsPublic)) problems.Add($"row field {f.Name} is not public static readonly");
        var inFields = fields.Select(f => f.GetValue(null)).ToHashSet(ReferenceEqualityComparer.Instance);
        foreach (var f in fields.Where(f => !rows.Contains((ITuningRow?)f.GetValue(null)))) problems.Add($"row field {f.Name} is missing from Rows");
        foreach (var row in rows.Where(r => !inFields.Contains(r))) problems.Add($"row {row.Key} of Rows has no field of its own");

        // Cecil writes nested types with '/' where reflection has '+'.
        var name = table.FullName!.Replace('+', '/');
        var readOutside = GameAssembly.FieldUses(GameAssembly.ModuleOf(table.Assembly))
            .Where(u => u.Field.DeclaringType.FullName == name && !Within(u.Method.DeclaringType, name))
            .Select(u => u.Field.Name)
            .ToHashSet();
        foreach (var f in fields.Where(f => !readOutside.Contains(f.Name))) problems.Add($"row field {f.Name} is read nowhere outside the table");
        return problems;
    }

    private static bool Within(Mono.Cecil.TypeReference? type, string name)
    {
        for (; type is not null; type = type.DeclaringType)
        {
            if (type.FullName == name) return true;
        }
        return false;
    }
}
