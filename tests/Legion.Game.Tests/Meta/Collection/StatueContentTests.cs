/*
 * Checks the statue content from the file to the built blocks: the shipped JSON must validate,
 * each definition must build into visible blocks, and faulty entries must be reported by place and
 * field. StatueBuilder turns a definition into a Statue whose parts are its build steps, one for
 * each unit of maxProgress. One test fills a Statue by hand to show how GetAllParts shares out the
 * blocks. The last one pins which reward tier each statue id gives.
 */
using ScriptedAds = Legion.Game.Tests.Flow.ScriptedAds;
using Legion.Engine;
using Legion.Game.Flow;
using Legion.Game.Meta.Collection;

namespace Legion.Game.Tests.Meta.Collection;

public class StatueContentTests : GameTestBase
{
    [Fact]
    public void The_six_statues_load_clean_in_order_and_the_home_dot_reads_the_same_costs()
    {
        // Parses the shipped file directly, so that a failure lists its validation errors.
        var (data, check) = ContentLoader.Parse<StatueContent>(StatueContent.FileName,
            File.ReadAllText(Path.Combine(ContentLoader.Root, StatueContent.FileName)), StatueContent.Validate);
        Assert.True(check.Ok, string.Join("\n", check.Errors));
        Assert.Equal(new[] { "Soldier", "Archer", "Knight", "Castle", "Dragon", "King" }, data!.statues.Select(s => s.name));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, data.statues.Select(s => s.idStatue));
        var gm = Make<GameManager>("GameManager");
        // GameManager keeps its own list of costs for the home screen. It must match the content
        // in value and order, or the dot there would judge a statue by the wrong cost.
        Assert.Equal(data.statues.Select(s => s.maxProgress), gm.maxBlocks);
    }

    /// <summary>
    /// One case for each statue index. The count is fixed at 6, so a seventh statue would not be
    /// tested until it is raised.
    /// </summary>
    public static IEnumerable<object[]> Statues()
    {
        for (int i = 0; i < 6; i++) yield return new object[] { i };
    }

    [Theory]
    [MemberData(nameof(Statues))]
    public void Every_step_of_every_statue_drops_blocks_you_can_see(int index)
    {
        var def = StatueContent.Default.statues[index];
        Statue statue;
        using (World.Current.Construct()) statue = StatueBuilder.Build(def, System.Numerics.Vector3.Zero);
        Assert.Equal(def.maxProgress, statue.parts.Count);
        int total = 0;
        for (int i = 0; i < statue.parts.Count; i++)
        {
            var blocks = statue.parts[i].blocks;
            Assert.NotEmpty(blocks);
            // Even steps: the last takes no more than the others (the costs are authored to divide).
            Assert.Equal(statue.parts[0].blocks.Count, blocks.Count);
            foreach (var b in blocks)
            {
                var r = b.gameObject.GetComponent<MeshRenderer>();
                Assert.NotNull(r);
                var size = b.localScale;
                Assert.True(size.X > 0.02f && size.Y > 0.02f && size.Z > 0.02f, $"{def.name} step {i}: {b.gameObject.name} is too thin to see");
            }
            total += blocks.Count;
        }
        // The definition's own count must equal the blocks shared out, so none is lost or handed
        // to two steps.
        Assert.Equal(def.CountBlocks(), total);
        // Within the pedestal's reach and under the camera's top.
        foreach (var p in statue.parts)
            foreach (var b in p.blocks)
            {
                var w = b.position;
                // Tests the position of each block, not its edges, so a wide block may reach a
                // little past these limits.
                Assert.InRange(w.X, -2.4f, 2.4f);
                Assert.InRange(w.Y, 0f, 4.8f);
            }
    }

    [Fact]
    public void Steps_take_the_blocks_bottom_up_in_equal_shares_and_the_last_takes_the_rest()
    {
        // 100 blocks over 30 steps: 3 each, and 13 in the last.
        Statue statue;
        using (World.Current.Construct())
        {
            var go = new GameObject("Statue");
            statue = go.AddComponent<Statue>();
            statue.maxProgress = 30;
            var body = new GameObject("Body", go.transform).transform;
            // B0 sits at height 99 and B99 at 0, so the children come top first. Taking them in
            // child order would build the statue downwards, which the height checks below would
            // catch.
            for (int i = 0; i < 100; i++)
                new GameObject("B" + i, body).transform.localPosition = new System.Numerics.Vector3(0, 99 - i, i % 2);
            statue.bodyParts.Add(body);
        }
        // Comes after maxProgress and the body part are set, because the split is worked out from
        // both: 100 / 30 gives 3 whole blocks a step, 29 × 3 = 87, and 13 remain.
        statue.GetAllParts();
        Assert.Equal(30, statue.parts.Count);
        Assert.All(statue.parts.Take(29), p => Assert.Equal(3, p.blocks.Count));
        Assert.Equal(13, statue.parts[29].blocks.Count);
        Assert.Equal(0f, statue.parts[0].blocks[0].localPosition.Y);
        Assert.Equal(99f, statue.parts[29].blocks[12].localPosition.Y);
    }

    /// <summary>
    /// Each case holds one fault: an id out of sequence, more steps than blocks, an unknown shape,
    /// a zero size, layers on a sphere, a colour it cannot read, and a zero speed for the whole
    /// file.
    /// </summary>
    [Theory]
    [InlineData("""{ "statues": [ { "idStatue": 2, "name": "A", "maxProgress": 1, "bodyParts": [ { "name": "P", "blocks": [ {} ] } ] } ] }""", "statues[0] (A)", "idStatue")]
    [InlineData("""{ "statues": [ { "idStatue": 1, "name": "A", "maxProgress": 3, "bodyParts": [ { "name": "P", "blocks": [ {} ] } ] } ] }""", "statues[0] (A)", "maxProgress")]
    [InlineData("""{ "statues": [ { "idStatue": 1, "name": "A", "maxProgress": 1, "bodyParts": [ { "name": "P", "blocks": [ { "shape": "Teapot" } ] } ] } ] }""", "statues[0] (A)", "bodyParts[0] (P).blocks[0].shape")]
    [InlineData("""{ "statues": [ { "idStatue": 1, "name": "A", "maxProgress": 1, "bodyParts": [ { "name": "P", "blocks": [ { "size": [1, 0, 1] } ] } ] } ] }""", "statues[0] (A)", "bodyParts[0] (P).blocks[0].size")]
    [InlineData("""{ "statues": [ { "idStatue": 1, "name": "A", "maxProgress": 1, "bodyParts": [ { "name": "P", "blocks": [ { "shape": "Sphere", "layers": 2 } ] } ] } ] }""", "statues[0] (A)", "bodyParts[0] (P).blocks[0].layers")]
    [InlineData("""{ "statues": [ { "idStatue": 1, "name": "A", "maxProgress": 1, "bodyParts": [ { "name": "P", "blocks": [ { "color": "red" } ] } ] } ] }""", "statues[0] (A)", "bodyParts[0] (P).blocks[0].color")]
    [InlineData("""{ "spdMove": 0, "statues": [] }""", "(file)", "spdMove")]
    public void A_faulty_statue_is_named_by_file_entry_and_field_and_dropped_with_those_after_it(string json, string entry, string field)
    {
        var (data, check) = ContentLoader.Parse<StatueContent>(StatueContent.FileName, json, StatueContent.Validate);
        // Only the start of the message is compared, up to the field name, so the wording after it
        // may change freely.
        Assert.Contains(check.Errors, e => e.StartsWith("Content/statues.json: " + entry + ": field '" + field + "'", StringComparison.Ordinal));
        // The faulty statue is the first in its list, so dropping it and those after it leaves
        // none. The last case has no statues to begin with.
        Assert.Empty(data!.statues);
    }

    /// <summary>
    /// Statue 1 is tier 1, 2 and 3 are tier 2, and 4 and 6 are tier 3. Ids just outside the range,
    /// 0 and 7, give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(6, 3)]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    public void The_reward_tier_follows_the_statue(int id, int tier) => Assert.Equal(tier, CollectionReward.Tier(id));
}
