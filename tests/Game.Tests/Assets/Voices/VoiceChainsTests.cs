/*
 * Checks the table of ten voices: VoiceChains builds one mixer group with its own effects for
 * each, and VoiceNames turns a name into the matching index. The two must agree on order, because
 * the index is what links a name to its chain.
 */
using Mewvelo.Game.Assets.Voices;
using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Assets.Voices;

public class VoiceChainsTests
{
    /// <summary>
    /// The position of a name here is its index; both the groups and VoiceNames.All are held to
    /// this order.
    /// </summary>
    private static readonly string[] Expected =
        { "Common", "Robot", "Zombie", "Child", "Deep", "Giant", "Echo", "Ghost", "Cave", "Chipmunk" };

    [Fact]
    public void Adds_the_ten_groups_under_the_master_in_index_order_each_with_its_own_chain()
    {
        var mixer = new AudioMixer("Voices");
        var groups = VoiceChains.AddGroups(mixer);

        Assert.Equal(Expected, groups.Select(g => g.name));
        Assert.Equal(Expected, VoiceNames.All);
        Assert.All(groups, g => Assert.Same(mixer.Master, g.Parent));
        Assert.All(groups, g => Assert.NotEmpty(g.Effects));
        // A stage shared between two groups would mix their tails: every stage is its own object.
        var stages = groups.SelectMany(g => g.Effects).ToList();
        // Comparing by reference counts objects, so two stages with equal settings still pass as
        // distinct.
        Assert.Equal(stages.Count, stages.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Single(mixer.FindMatchingGroups("Robot"));
    }

    [Fact]
    public void Groups_can_hang_under_another_bus()
    {
        var mixer = new AudioMixer("Voices");
        var bus = mixer.AddGroup("Voice");
        var groups = VoiceChains.AddGroups(mixer, bus);
        Assert.All(groups, g => Assert.Same(bus, g.Parent));
        // The full path finds the group only if the extra bus lies between it and the master.
        Assert.Single(mixer.FindMatchingGroups("Master/Voice/Cave"));
    }

    /// <summary>
    /// A near miss in case or spacing, an empty name and null each give 0, the index of Common,
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Common", 0)]
    [InlineData("Robot", 1)]
    [InlineData("Child", 3)]
    [InlineData("Chipmunk", 9)]
    [InlineData("robot", 0)]   // names are case-sensitive
    [InlineData("Robot ", 0)]
    [InlineData("Whale", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Names_map_to_indexes_exactly_and_anything_else_to_the_plain_voice(string? name, int index) =>
        Assert.Equal(index, VoiceNames.IndexOf(name));

    [Fact]
    public void The_default_voice_is_Child() => Assert.Equal(3, VoiceNames.IndexOf(VoiceNames.Default));

    /// <summary>
    /// The values lie just outside the valid range of 0 to 9, one on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void An_index_outside_the_ten_is_refused(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => VoiceChains.Create(index));
}
