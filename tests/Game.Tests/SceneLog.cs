namespace Pellory.Tests;

/// <summary>What a level driver told its listeners, kept in lists for the tests (subscribed when made).</summary>
public sealed class SceneLog
{
    public readonly List<GameScene.ScoreCall> Scores = new();
    public readonly List<BubbleObj> Targets = new();
    public readonly List<int> Combos = new();
    public readonly List<string> GirlAnis = new();
    public readonly List<GameScene.MoveCall> MoveOperations = new();
    public readonly List<BubbleObj> LightSpots = new();
    public int IntroEnds, PlayMoveEnds, CameraShakes, SkillBgRemovals, PropBgRemovals;

    public SceneLog(GameScene scene)
    {
        scene.ScoreAdded += Scores.Add;
        scene.TargetReported += Targets.Add;
        scene.ComboShown += Combos.Add;
        scene.HeroineAnimated += GirlAnis.Add;
        scene.MovesBubblePopped += MoveOperations.Add;
        scene.LightSpotPopped += LightSpots.Add;
        scene.IntroEnded += () => IntroEnds++;
        scene.PlayMoveEnded += () => PlayMoveEnds++;
        scene.CameraShaken += () => CameraShakes++;
        scene.SkillBgRemoved += () => SkillBgRemovals++;
        scene.PropBgRemoved += () => PropBgRemovals++;
    }

    /// <summary>Praise types sent so far (score calls with score 0 and no bubble).</summary>
    public IEnumerable<int> Praises => Scores.Where(s => s.score == 0 && s.bubble is null).Select(s => (int)s.type);
}
