/*
 * Opens the guide in three window sizes and turns its pages with the page button. Each page's
 * visible sections are recorded, then compared with the full list in order. Layout runs before
 * each reading, because the screen rectangles are only measured there.
 */
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>The survival guide's pages, turned with real taps, at the window's three arrangements.</summary>
public class GuideTests
{
    /// <summary>
    /// Order matters here: the pages joined together must give exactly this sequence.
    /// </summary>
    private static readonly string[] Sections = ["GuideText", "GuideAlive", "GuideMore", "GuideKeys"];

    [Theory]
    [InlineData(540, 960, 2)]
    [InlineData(960, 540, 2)]
    [InlineData(360, 360, 1)]
    public void Every_section_comes_in_turn_inside_the_panel_and_how_to_stay_alive_is_on_the_first_page_where_there_is_room(
        int width, int height, int perPage)
    {
        var farm = new Farm(width, height).Play().Tap(Names.HelpButton);
        var panel = farm.scene.Find("GuidePanel")!.GetComponent<RectTransform>()!;
        var seen = new List<string[]>();
        // Four sections make two pages of two or four of one, so the number per page has to divide
        // four evenly.
        int pageCount = Sections.Length / perPage;
        // Every page, and one turn more.
        for (int page = 0; page <= pageCount; page++)
        {
            farm.scene.widgets.Layout();
            var shown = Sections.Where(name => farm.scene.Find(name)!.GetComponent<Text>()!.enabled).ToArray();
            foreach (var name in shown)
            {
                var r = farm.scene.Find(name)!.GetComponent<RectTransform>()!.screenRect;
                Assert.True(Inside(r, panel.screenRect), $"{name} {r} spills out of the panel {panel.screenRect}");
            }
            seen.Add(shown);
            farm.Tap("GuidePageBtn");
        }
        var pages = seen.Take(pageCount).ToList();
        Assert.Equal(Sections, pages.SelectMany(p => p));
        Assert.All(pages, p => Assert.Equal(perPage, p.Length));
        // The last page turns back to the first.
        Assert.Equal(Sections.Take(perPage), seen[pageCount]);
        if (perPage == 2) Assert.Contains("GuideAlive", pages[0]);

        farm.Tap(Names.CloseGuideBtn);
        Assert.False(farm.Shown(Names.HelpCanvas), "the close button still takes its own tap beside the page button");
    }

    /// <summary>
    /// Half a pixel of slack on each side keeps rounding in the layout from counting as a spill.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.x >= outer.x - 0.5f && inner.y >= outer.y - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;
}
