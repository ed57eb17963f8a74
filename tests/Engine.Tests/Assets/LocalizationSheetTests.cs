/*
 * Loads the repository's real localization sheet and checks its raw cells, without going through
 * the engine's own reader. The first test to touch the shared lazy table finds the repository
 * root, reads the file and splits it into rows of cells; row 0 serves as the header and the rest
 * as data. Column numbers found in the header index straight into the data rows, so the tests
 * depend on each row being as wide as the header, which the key test checks.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Rewards.Engine.Tests.Assets;

/// <summary>
/// Checks the built-in localization sheet (assets/localization.csv) as plain text: a tab-separated table
/// whose header names one language per column after the key column, English (the fallback) among them.
/// </summary>
public sealed partial class LocalizationSheetTests
{
    private const string Fallback = "English";

    /// <summary>The language names a header cell may hold (the app's language enumeration).</summary>
    private static readonly HashSet<string> LanguageNames =
    [
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish",
        "Dutch", "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian",
        "Icelandic", "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian",
        "Polish", "Portuguese", "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish",
        "Swedish", "Thai", "Turkish", "Ukrainian", "Vietnamese", "ChineseSimplified", "ChineseTraditional",
    ];

    /// <summary>
    /// Read once and shared by the tests. A Lazy built from a factory also keeps an exception, so a
    /// missing or malformed file fails each test that asks for the rows with the same error.
    /// </summary>
    private static readonly Lazy<string[][]> Rows = new(ReadRows);

    private static string[] Header => Rows.Value[0];

    private static IEnumerable<string[]> DataRows => Rows.Value.Skip(1);

    [Fact]
    public void HeaderNamesDistinctLanguagesIncludingTheFallback()
    {
        // Skip(1) drops the key column's own title. Names are trimmed here and in the fallback
        // lookups, so padding in a header cell is tolerated, unlike padding in a key.
        var languages = Header.Skip(1).Select(c => c.Trim()).ToList();

        Assert.Contains(Fallback, languages);
        Assert.All(languages, name => Assert.Contains(name, LanguageNames));
        Assert.Equal(languages.Count, languages.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void EveryRowHasOneUniqueKeyAndAFallbackText()
    {
        // The index counts the key column too, so it fits a data row unshifted. It is -1 when the
        // fallback is missing, and indexing a row with that throws.
        var fallbackColumn = Array.FindIndex(Header, c => c.Trim() == Fallback);
        var keys = new HashSet<string>(StringComparer.Ordinal);

        foreach (var row in DataRows)
        {
            var key = row[0];
            // Comes before the fallback cell is read, so a short row fails with its key and both
            // counts rather than with an index error.
            Assert.True(row.Length == Header.Length, $"'{key}' has {row.Length} cells, the header {Header.Length}.");
            Assert.True(key.Length > 0 && key == key.Trim(), $"The key '{key}' is empty or padded.");
            Assert.True(keys.Add(key), $"The key '{key}' appears twice.");
            Assert.False(string.IsNullOrWhiteSpace(row[fallbackColumn]), $"'{key}' has no {Fallback} text.");
        }
    }

    [Fact]
    public void TranslationsKeepTheFallbackPlaceholdersAndStayValidFormats()
    {
        var fallbackColumn = Array.FindIndex(Header, c => c.Trim() == Fallback);
        // Ten integers let {0} to {9} format, numeric formats such as {0:N0} included; {10} would
        // throw and be reported as an invalid format.
        var arguments = Enumerable.Range(0, 10).Select(i => (object)i).ToArray();

        foreach (var row in DataRows)
        {
            var expected = Placeholders(row[fallbackColumn]);
            // Starts at 1 to pass over the key. The fallback column is visited as well, so its own
            // text is checked for padding and format.
            for (var column = 1; column < row.Length; column++)
            {
                var text = row[column];
                if (text.Length == 0)
                {
                    continue; // an empty cell falls back to the fallback language
                }

                Assert.True(text == text.Trim(), $"'{row[0]}' ({Header[column]}) has padding.");
                // Compares sets of whole placeholders: order and repeats may differ, but "{0}"
                // against "{0:N0}" counts as a change.
                Assert.True(expected.SetEquals(Placeholders(text)), $"'{row[0]}' ({Header[column]}) changes the placeholders.");
                var exception = Record.Exception(() => string.Format(CultureInfo.InvariantCulture, text, arguments));
                Assert.True(exception is null, $"'{row[0]}' ({Header[column]}) is not a valid format: {exception?.Message}");
            }
        }
    }

    private static HashSet<string> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Matches {0}, {0,5} and {1:N2} but not {name}, which is left for string.Format to reject.
    /// </summary>
    [GeneratedRegex(@"\{\d+(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    private static string[][] ReadRows()
    {
        var text = File.ReadAllText(Path.Combine(RepositoryRoot(), "assets", "localization.csv"));
        // With Windows line endings the last cell of each row would keep a trailing carriage
        // return after the split on '\n'.
        Assert.DoesNotContain('\r', text);
        // There is no quoting, so a cell cannot hold a tab or a line break. Trailing tabs still
        // yield empty cells, which keeps the width check meaningful.
        var rows = text.Split('\n').Where(line => line.Length > 0).Select(line => line.Split('\t')).ToArray();
        Assert.True(rows.Length > 1, "The sheet has no rows below its header.");
        return rows;
    }

    /// <summary>
    /// Climbs from the test binaries' folder until one holds the solution file, so the result does
    /// not depend on the working directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Rewards.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("Rewards.sln not found above " + AppContext.BaseDirectory);
    }
}
