using System.Text.Json;
using RotorRaid.Game.Content;

namespace RotorRaid.Desktop.Cli;

/// <summary>The build's levels as <c>--list-levels</c> prints them: one JSON line a level, in build order.</summary>
internal static class LevelListing
{
    /// <summary>Writes every level of the build to <paramref name="writer"/>.</summary>
    public static void Write(TextWriter writer)
    {
        // The level table is the one place the build list is made from; build index N is row N − 1.
        IReadOnlyList<LevelRow> levels = LevelTable.Levels;
        for (int i = 0; i < levels.Count; i++)
        {
            LevelRow row = levels[i];
            var line = new
            {
                index = i + 1,
                row.name,
                row.setting,
                giants = row.giants.Select(g => new { g.name, g.kind }),
            };
            writer.WriteLine(JsonSerializer.Serialize(line));
        }
    }
}
