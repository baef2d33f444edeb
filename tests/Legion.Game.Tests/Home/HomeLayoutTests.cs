/*
 * Builds the home form at four level numbers, switches on the later features' buttons, and fails
 * if two screen rectangles intersect. Collect walks the active hierarchy and turns visible or
 * tappable objects into named items, while Bounds widens an item's rectangle by its active
 * descendants. The two counters are added by hand because they are reached through the scene
 * controller, not through the form.
 */
using Legion.Engine;
using Legion.Engine.UI;

namespace Legion.Game.Tests.Home;

/// <summary>The home screen's buttons, bars and labels each have a place of their own.</summary>
public class HomeLayoutTests : MainLoopTestBase
{
    // An item is a visible or tappable piece of the form together with what it carries (captions, dots, icons);
    // full-screen holders are looked through.
    static void Collect(Transform t, List<(string name, Rect rect)> items)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf || child is not RectTransform rt) continue;
            var go = child.gameObject;
            bool holder = go.GetComponent<Graphic>() == null && go.GetComponent<Button>() == null;
            // Only a holder's children are entered. Pieces under a collected item are not listed
            // on their own, so a caption is never reported as overlapping its own button.
            if (holder) { Collect(child, items); continue; }
            items.Add((go.name, Bounds(rt)));
        }
    }

    static Rect Bounds(RectTransform rt)
    {
        // Starts from the object's own rectangle and widens it by the active children,
        // recursively. A button from x 100 to 200 with a caption from 90 to 150 gives 90 to 200.
        var r = rt.GetWorldRect();
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        for (int i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform c || !c.gameObject.activeSelf) continue;
            var b = Bounds(c);
            x0 = MathF.Min(x0, b.xMin); y0 = MathF.Min(y0, b.yMin); x1 = MathF.Max(x1, b.xMax); y1 = MathF.Max(y1, b.yMax);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(12)]
    public void No_two_home_screen_items_overlap(int level)
    {
        Save.allLevelWin = level - 1;
        Save.level = level;
        Save.gold = 0;
        Save.keyCollected = 2;
        FormMain f;
        using (World.Current.Construct()) f = FormMainTemplate.Build(Sc);
        Host.RunFrames(3);
        // Every later feature's button shown at once: the layout must hold for all of them.
        foreach (var go in new[] { f.obj_BtnLevelRise, f.obj_BtnLuckySpin, f.obj_BtnAllCharacter, f.obj_BtnSettings, f.obj_btnDailyChallenge,
                     f.obj_btnDailyMission, f.obj_btnCollection, f.obj_ButtonBossFight, f.ButtonRescueBlock, f.obj_BtnMoreFun })
            go!.SetActive(true);
        f.extraCoinTransform!.gameObject.SetActive(true);

        var items = new List<(string name, Rect rect)>
        {
            ("GoldCounter", Bounds((RectTransform)Sc.GoldCounter!.transform)),
            ("BrickCounter", Bounds((RectTransform)Sc.BrickCounter!.transform)),
        };
        Collect(f.transform, items);
        // Two known names must turn up, otherwise a walk that found nothing in the form could pass
        // as free of overlaps.
        Assert.Contains(items, i => i.name == "Btn_Settings");
        Assert.Contains(items, i => i.name == "Keys");
        var faults = new List<string>();
        for (int a = 0; a < items.Count; a++)
            for (int b = a + 1; b < items.Count; b++)
            {
                var (p, q) = (items[a].rect, items[b].rect);
                // The comparisons are strict, so a shared edge is no overlap: spans 0 to 100 and
                // 100 to 200 fail at 100 < 100.
                if (p.xMin < q.xMax && q.xMin < p.xMax && p.yMin < q.yMax && q.yMin < p.yMax)
                    faults.Add($"{items[a].name} {p} overlaps {items[b].name} {q}");
            }
        // Faults are gathered over all pairs first, so one failed run names them all.
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\nitems: " + string.Join(", ", items.Select(i => i.name)));
    }
}
