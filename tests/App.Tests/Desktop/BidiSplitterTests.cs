using System.Text;
using Engine.Desktop.Text;

namespace App.Tests.Desktop;

public class BidiSplitterTests
{
    /// <summary>The line as it reads on screen from left to right: right-to-left runs come out reversed.</summary>
    private static string Visual(string line)
    {
        var sb = new StringBuilder();
        foreach (var run in BidiSplitter.Split(line))
        {
            var part = line.Substring(run.Start, run.Length);
            sb.Append(run.RightToLeft ? new string(part.Reverse().ToArray()) : part);
        }
        return sb.ToString();
    }

    private static string R(string s) => new(s.Reverse().ToArray());

    public static TheoryData<string, string> Lines => new()
    {
        { "Hello, world", "Hello, world" },
        { "سلام", R("سلام") },
        // Digits keep their order inside right-to-left text, a separator between them included.
        { "الإصدار 1.0", "1.0 " + R("الإصدار") },
        { "نقاط 25%", "25% " + R("نقاط") },
        // A right-to-left word inside a left-to-right line, and the other way round.
        { "Play لودو now", "Play " + R("لودو") + " now" },
        { "لعب Ludo الآن", R("الآن") + " Ludo " + R("لعب") },
        { "Coins: 1,500", "Coins: 1,500" },
        // Several Latin words in Arabic stay in their own order, with the spaces between them.
        { "العب Domino Classic معنا", R("معنا") + " Domino Classic " + R("العب") },
        // A number keeps its short Latin unit after it in right-to-left text; a longer word is a word of its own.
        { "الجائزة 5 K", "5 K " + R("الجائزة") },
        { "عملة 2.5 M جديدة", R("جديدة") + " 2.5 M " + R("عملة") },
        { "ربحت 30XP", "30XP " + R("ربحت") },
        { "العب 3 Domino", "Domino 3 " + R("العب") },
        { "Prize 5 K", "Prize 5 K" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_come_out_in_reading_order(string line, string expected) => Assert.Equal(expected, Visual(line));

    [Fact]
    public void Runs_cover_every_character_once()
    {
        const string line = "Level 12 المستوى ١٢ (max)";
        var covered = new int[line.Length];
        foreach (var run in BidiSplitter.Split(line))
            for (var i = run.Start; i < run.Start + run.Length; i++) covered[i]++;
        Assert.All(covered, c => Assert.Equal(1, c));
    }

    [Theory]
    [InlineData("Hello", false)]
    [InlineData("123 سلام", true)]
    [InlineData("  ...", false)]
    [InlineData("(مرحبا) hi", true)]
    public void The_first_strong_letter_sets_the_paragraph_direction(string line, bool rtl) =>
        Assert.Equal(rtl, BidiSplitter.IsRightToLeftParagraph(line));
}
