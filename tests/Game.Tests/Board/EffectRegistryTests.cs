using Pellory.Tests.Framework;

namespace Pellory.Tests.Board;

/// <summary>The board's effect templates: each path is registered by one registrar only, whatever order they run in.</summary>
[Collection("Game")]
public sealed class EffectRegistryTests : FrameworkTest
{
    [Fact]
    public void No_effect_path_is_registered_by_two_registrars()
    {
        ArtFactory.RegisterAll();
        // The hit effects are registered on first use, which may come before the board's own.
        HitFx.RegisterAll();
        BoardTemplates.RegisterAll();
        EffManager.RegisterTemplates();
        var all = BoardFx.Paths.Concat(SkillFx.Paths).Concat(HitFx.Paths).Concat(EffManager.TemplatePaths).ToList();
        var twice = all.GroupBy(p => p).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(twice);
        Assert.Contains(SkillFx.CaveRemove, SkillFx.Paths);
    }
}
