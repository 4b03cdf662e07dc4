/*
 * Reads the C# sources and the table of CONTRIBUTING.md once, through an xUnit class fixture, and
 * checks one against the other. SubsystemMap supplies the uses and namespaces found in the code,
 * and Walls supplies what the table permits. Each test gathers its violations into a list and
 * asserts only at the end that the list is empty, so one run names every offender. The tests only
 * read the shared fixture, so they need no order among themselves.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace RouteSix.Game.Tests;

/// <summary>
/// The walls between the subsystems of src/Game: runtime code never names a builder of scenes/, and a
/// subsystem uses another only where the table "Who may use whom" of CONTRIBUTING.md allows it.
/// </summary>
public sealed partial class SubsystemWallTests(SubsystemWallTests.Sources sources, ITestOutputHelper output) : IClassFixture<SubsystemWallTests.Sources>
{
    /// <summary>src/Game read once for the class, and the table of CONTRIBUTING.md beside it.</summary>
    public sealed class Sources
    {
        public SubsystemMap Map { get; } = SubsystemMap.Read(SubsystemMap.GameSources());

        /// <summary>
        /// The path climbs two levels from src/Game to the folder that holds CONTRIBUTING.md, so
        /// moving either one breaks it.
        /// </summary>
        public Walls Walls { get; } = Walls.Read(Path.Combine(SubsystemMap.GameSources(), "..", "..", "CONTRIBUTING.md"));
    }

    /// <summary>The table "Who may use whom" and the pairs it lets use each other both ways.</summary>
    public sealed partial record Walls(Dictionary<string, HashSet<string>> MayUse, HashSet<(string, string)> BothWays)
    {
        /// <summary>
        /// Walks the file once, with inSection deciding whether a line counts. Rows and bullets
        /// under other headings are ignored, even if they have the same shape.
        /// </summary>
        public static Walls Read(string contributing)
        {
            var mayUse = new Dictionary<string, HashSet<string>>();
            var bothWays = new HashSet<(string, string)>();
            bool inSection = false;
            foreach (string line in File.ReadLines(contributing))
            {
                // A deeper heading such as "### Notes" does not start with "## ", so it leaves the
                // section open. The title must match exactly.
                if (line.StartsWith("## ", StringComparison.Ordinal))
                {
                    inSection = line == "## Who may use whom";
                    continue;
                }
                if (!inSection)
                {
                    continue;
                }
                var row = Row().Match(line);
                if (row.Success)
                {
                    // A row "| `ads` | `common`, `startup` |" gives ads the set {common, startup}.
                    // A second cell without backticked names gives an empty set: the folder is on
                    // the table but may use nobody. A later row for the same folder replaces the
                    // earlier one.
                    mayUse[row.Groups[1].Value] = [.. Named().Matches(row.Groups[2].Value).Select(m => m.Groups[1].Value)];
                }
                var pair = BothWaysItem().Match(line);
                if (pair.Success)
                {
                    bothWays.Add(Ordered(pair.Groups[1].Value, pair.Groups[2].Value));
                }
            }
            // Without this guard a renamed heading would leave the table empty, and the both-ways
            // test would pass with nothing to check.
            Assert.True(mayUse.Count > 0, "CONTRIBUTING.md has no table under \"## Who may use whom\"");
            return new Walls(mayUse, bothWays);
        }

        /// <summary>
        /// Puts a pair in one fixed order, so ("startup", "ads") and ("ads", "startup") both become
        /// ("ads", "startup") and compare equal.
        /// </summary>
        public static (string, string) Ordered(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);

        /// <summary>
        /// Only lowercase letters and slashes count as a folder name. A row naming a folder with a
        /// digit or hyphen is skipped, and that folder is then reported as missing from the table.
        /// </summary>
        [GeneratedRegex(@"^\| `([a-z/]+)` \| (.*) \|$")]
        private static partial Regex Row();

        [GeneratedRegex("`([a-z/]+)`")]
        private static partial Regex Named();

        [GeneratedRegex(@"^- `([a-z/]+)` and `([a-z/]+)`: ")]
        private static partial Regex BothWaysItem();
    }

    /// <summary>
    /// The slash in the prefix keeps a sibling folder such as "scenesold" from counting as a
    /// builder.
    /// </summary>
    private static bool IsBuilder(string folder) => folder == "scenes" || folder.StartsWith("scenes/", StringComparison.Ordinal);

    [Fact]
    public void Runtime_code_names_no_builder_type_of_scenes()
    {
        var crossings = sources.Map.Uses
            .Where(u => !IsBuilder(u.From) && IsBuilder(u.To))
            .Select(u => $"{u.File} names {u.Type} ({u.To})")
            .ToList();
        Assert.True(crossings.Count == 0, "Runtime code names builders:\n" + string.Join('\n', crossings));
    }

    [Fact]
    public void Each_subsystem_uses_only_whom_the_contributing_table_allows()
    {
        output.WriteLine(sources.Map.Table());
        var walls = sources.Walls;
        var faults = new List<string>();
        foreach (string folder in sources.Map.Namespaces.Select(n => n.Folder).Distinct().Where(f => !walls.MayUse.ContainsKey(f)))
        {
            faults.Add($"{folder} is not on the table");
        }
        // A folder without a row fails TryGetValue here, so it is reported once by the loop above
        // and not again for each of its uses.
        foreach (var use in sources.Map.Uses.Where(u => walls.MayUse.TryGetValue(u.From, out var allowed) && !allowed.Contains(u.To)))
        {
            faults.Add($"{use.File} names {use.Type} of {use.To}, which {use.From} may not use");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void Two_subsystems_may_use_each_other_only_where_contributing_says_why()
    {
        var mayUse = sources.Walls.MayUse;
        // A mutual permission is found twice, once from each row. Ordered makes the two finds
        // equal, so Distinct leaves one to look up among the explained pairs.
        var unexplained = mayUse
            .SelectMany(row => row.Value.Where(to => mayUse.TryGetValue(to, out var back) && back.Contains(row.Key)).Select(to => Walls.Ordered(row.Key, to)))
            .Distinct()
            .Where(pair => !sources.Walls.BothWays.Contains(pair))
            .Select(pair => $"{pair.Item1} and {pair.Item2}")
            .ToList();
        Assert.True(unexplained.Count == 0, "Allowed both ways without a reason under the table:\n" + string.Join('\n', unexplained));
    }

    [Fact]
    public void Each_file_declares_the_namespace_of_its_folder()
    {
        var strays = sources.Map.Namespaces
            .Where(n => n.Namespace != SubsystemMap.NamespaceOf(n.Folder))
            .Select(n => $"{Path.GetRelativePath(sources.Map.Root, n.File)} declares '{n.Namespace}', not {SubsystemMap.NamespaceOf(n.Folder)}")
            .ToList();
        Assert.True(strays.Count == 0, string.Join('\n', strays));
    }
}
