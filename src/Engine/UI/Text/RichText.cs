/*
 * Turns a marked-up string into a flat run of visible characters, each paired with an index into a
 * table of distinct styles. Parse makes one pass from left to right: TryTag cuts out a bracketed
 * piece, TagName splits it into name and value, and Intern maps the resulting state to a style
 * index that the following characters receive. The character and style buffers belong to the
 * caller and are reused between calls, so only the entries below the returned count are
 * meaningful. StripTags runs the same pass with throwaway buffers and keeps just the characters.
 */
namespace Rewards.Engine.UI;

/// <summary>The look of a stretch of text.</summary>
public readonly record struct TextStyle(bool HasColor, Color Color, bool Bold, bool Italic, int Link);

/// <summary>
/// Splits marked-up text into visible characters and styles. Tags: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=red&gt;</c> (values with or without
/// quotes) and <c>&lt;link="id"&gt;</c>, each closed by its <c>&lt;/...&gt;</c>. Anything else in angle brackets
/// stays as text.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Counts both brackets, and bounds how far an unclosed '&lt;' makes the parser look ahead.
    /// </summary>
    private const int MaxTagLength = 128;

    /// <summary>
    /// Fills <paramref name="chars"/> and <paramref name="styleOf"/> (one style index per visible character)
    /// and the style and link tables; answers the number of visible characters.
    /// </summary>
    public static int Parse(string text, bool rich, ref char[] chars, ref int[] styleOf, List<TextStyle> styles, List<string> links)
    {
        styles.Clear();
        links.Clear();
        // Visible characters can't outnumber the input, so room for the whole text lets the loop
        // write without checks. Only chars is tested, so both arrays must come in equally long.
        if (chars.Length < text.Length)
        {
            chars = new char[Math.Max(text.Length, chars.Length * 2)];
            styleOf = new int[chars.Length];
        }

        // Plain must be entry 0: the unmarked path zeroes styleOf, and the tagged path starts with
        // current at 0.
        var plain = new TextStyle(false, Color.White, false, false, -1);
        styles.Add(plain);
        if (!rich)
        {
            text.CopyTo(0, chars, 0, text.Length);
            Array.Clear(styleOf, 0, text.Length);
            return text.Length;
        }

        // Counters rather than flags, so in "<b><b>x</b>y</b>" the y is still bold. Closing tags
        // stop at zero, so a stray one can't cancel a later opening.
        var bold = 0;
        var italic = 0;
        Span<Color> colorStack = stackalloc Color[16];
        var colorDepth = 0;
        Span<int> linkStack = stackalloc int[8];
        var linkDepth = 0;
        var current = 0;
        var count = 0;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<' && TryTag(text, i, out var end, out var tag))
            {
                var applied = true;
                var name = TagName(tag, out var value);
                if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && value.IsEmpty)
                {
                    bold++;
                }
                else if (name.Equals("/b", StringComparison.OrdinalIgnoreCase))
                {
                    bold = Math.Max(0, bold - 1);
                }
                else if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && value.IsEmpty)
                {
                    italic++;
                }
                else if (name.Equals("/i", StringComparison.OrdinalIgnoreCase))
                {
                    italic = Math.Max(0, italic - 1);
                }
                else if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && Color.TryParse(value, out var color))
                {
                    if (colorDepth < colorStack.Length)
                    {
                        colorStack[colorDepth++] = color;
                    }
                }
                else if (name.Equals("/color", StringComparison.OrdinalIgnoreCase))
                {
                    colorDepth = Math.Max(0, colorDepth - 1);
                }
                else if (name.Equals("link", StringComparison.OrdinalIgnoreCase))
                {
                    if (linkDepth < linkStack.Length)
                    {
                        // Every opening tag gets its own index, even for a repeated id, and
                        // closing leaves the id listed because styles refer to it by position.
                        links.Add(value.ToString());
                        linkStack[linkDepth++] = links.Count - 1;
                    }
                }
                else if (name.Equals("/link", StringComparison.OrdinalIgnoreCase))
                {
                    linkDepth = Math.Max(0, linkDepth - 1);
                }
                else
                {
                    // An unknown name or unreadable colour ends here: only the '<' is copied
                    // below, and the rest follows as ordinary characters.
                    applied = false;
                }

                if (applied)
                {
                    // Rebuilt from the whole state, so tags may close in any order: in
                    // "<b><i>x</b>y</i>" the y is italic only. White without a colour makes a
                    // fully closed state equal entry 0 again.
                    var style = new TextStyle(colorDepth > 0, colorDepth > 0 ? colorStack[colorDepth - 1] : Color.White, bold > 0, italic > 0, linkDepth > 0 ? linkStack[linkDepth - 1] : -1);
                    current = Intern(styles, style);
                    i = end + 1;
                    continue;
                }
            }

            chars[count] = c;
            styleOf[count] = current;
            count++;
            i++;
        }

        return count;
    }

    /// <summary>Strips the tags this parser understands (the text a reader sees).</summary>
    public static string StripTags(string text)
    {
        char[] chars = [];
        int[] styleOf = [];
        var count = Parse(text, true, ref chars, ref styleOf, [], []);
        return new string(chars, 0, count);
    }

    private static bool TryTag(string text, int start, out int end, out ReadOnlySpan<char> tag)
    {
        tag = default;
        end = -1;
        var limit = Math.Min(text.Length, start + MaxTagLength);
        for (var j = start + 1; j < limit; j++)
        {
            // A second '<' rejects the first, so "<<b>x" shows one '<' and then a bold x.
            if (text[j] == '<')
            {
                return false;
            }

            if (text[j] == '>')
            {
                end = j;
                tag = text.AsSpan(start + 1, j - start - 1).Trim();
                return tag.Length > 0;
            }
        }

        return false;
    }

    /// <summary>"color = 'red'" gives "color" and "red"; a tag without '=' has no value.</summary>
    private static ReadOnlySpan<char> TagName(ReadOnlySpan<char> tag, out ReadOnlySpan<char> value)
    {
        var eq = tag.IndexOf('=');
        if (eq < 0)
        {
            value = default;
            return tag;
        }

        value = tag[(eq + 1)..].Trim();
        // The length check keeps a lone quote from counting as both ends of a pair.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        return tag[..eq].Trim();
    }

    /// <summary>
    /// Linear search by value; reusing an index lets TextLayout join neighbouring characters of the
    /// same look into one run.
    /// </summary>
    private static int Intern(List<TextStyle> styles, TextStyle style)
    {
        for (var i = 0; i < styles.Count; i++)
        {
            if (styles[i] == style)
            {
                return i;
            }
        }

        styles.Add(style);
        return styles.Count - 1;
    }
}
