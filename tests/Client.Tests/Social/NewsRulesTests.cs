/*
 * Checks how NewsItem reads title news and filters it. From turns a backend item into message,
 * version and flags, and Shown then picks the listed ones, given the app's version and the
 * dismissed ids. Neither needs a running backend, so the tests build their input by hand, mainly
 * through Item.
 */
using Backend.Api;
using Client.UI.Windows;

namespace Client.Tests.Social;

/// <summary>Which title news an app version lists: the version rule compared as text, dismissals, and the "~" items always shown.</summary>
public sealed class NewsRulesTests
{
    /// <summary>
    /// A null version gives a plain-text body, while an empty one gives JSON whose version is
    /// empty, so the rules cover both ways of having no version.
    /// </summary>
    private static NewsItem Item(string id, string title = "T", string? version = null, bool required = false) =>
        NewsItem.From(new TitleNewsItem
        {
            NewsId = id,
            Title = title,
            Body = version == null ? "plain words" : $"{{\"message\":\"m\",\"version\":\"{version}\",\"required\":{(required ? "true" : "false")}}}",
        });

    /// <summary>App version, the item's version, whether it was dismissed, its title, and whether it is listed.</summary>
    public static TheoryData<string, string?, bool, string, bool> Rules => new()
    {
        { "1.5", "1.4", false, "T", false },
        { "1.5", "1.5", false, "T", true },
        { "1.5", "1.6", false, "T", true },
        { "1.5", "", false, "T", true },
        { "1.5", null, false, "T", true },
        // Compared as text: "1.10" sorts before "1.5", so an app at 1.5 is past it.
        { "1.5", "1.10", false, "T", false },
        { "1.5", "1.6", true, "T", false },
        { "1.5", "1.6", true, "~Always", true },
        { "1.5", "1.4", false, "~Always", false },
    };

    /// <summary>
    /// The version rule outranks the tilde: "~Always" survives a dismissal at 1.6, but is dropped
    /// at 1.4 because an app at 1.5 is past it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void An_item_is_listed_unless_the_app_is_past_its_version_or_it_was_dismissed_and_is_not_always_shown(string app, string? version, bool dismissed, string title, bool listed)
    {
        var item = Item("a", title, version);

        var shown = NewsItem.Shown([item], app, dismissed ? ["a"] : []);

        Assert.Equal(listed, shown.Count == 1);
    }

    [Theory]
    [InlineData("~Update", "*Update", true)]
    [InlineData("Update", "Update", false)]
    [InlineData("", "", false)]
    public void A_tilde_title_is_always_shown_and_reads_with_a_star(string title, string shown, bool forceShow)
    {
        var item = Item("a", title);

        Assert.Equal((shown, forceShow), (item.FinalTitle, item.ForceShow));
    }

    /// <summary>
    /// Text that only starts like JSON is kept whole: "{broken" comes back as the message instead
    /// of raising an error.
    /// </summary>
    [Theory]
    [InlineData("plain words", "plain words", "", false)]
    [InlineData("{\"message\":\"hi\",\"version\":\"2.0\",\"required\":true}", "hi", "2.0", true)]
    [InlineData("{broken", "{broken", "", false)]
    public void A_body_that_is_not_the_json_shape_is_a_plain_message_with_no_version_and_not_required(string body, string message, string version, bool required)
    {
        var item = NewsItem.From(new TitleNewsItem { NewsId = "a", Title = "T", Body = body });

        Assert.Equal((message, version, required), (item.Message, item.Version, item.Required));
    }

    [Fact]
    public void The_order_of_the_backend_is_kept()
    {
        // The ids are in neither rising nor falling order, so a sort would show. With no versions
        // and no dismissals, nothing is filtered out.
        var shown = NewsItem.Shown([Item("c"), Item("a"), Item("b")], "1.0", []);

        Assert.Equal(["c", "a", "b"], shown.Select(n => n.NewsId));
    }
}
