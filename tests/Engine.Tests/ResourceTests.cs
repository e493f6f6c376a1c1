/*
 * Exercises loading by path: text files from disk, and templates, sprites and clips from
 * registered builders. The constructor writes a small resource tree to a temporary folder and
 * points AppPaths at it, and Dispose undoes both; xUnit makes a new instance for each test case,
 * so every case starts with its own tree. Failed loads are checked twice, by the null or
 * placeholder returned and by the path quoted in Debug.LastErrors.
 */
namespace Pellory.Engine.Tests;

[Collection("Engine")]
public class ResourceTests : EngineTest
{
    /// <summary>
    /// The Guid gives each test instance a folder of its own, so Dispose can delete it whole
    /// without touching another run's files.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "pellory-res-" + Guid.NewGuid().ToString("N"));

    public ResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(m_dir, "Data", "GameData"));
        File.WriteAllText(Path.Combine(m_dir, "Data", "GameData", "Item.csv"), "id\tname\n1\tcoin\n");
        File.WriteAllText(Path.Combine(m_dir, "Data", "notes.txt"), "hello");
        AppPaths.ResourcesPath = m_dir;
        // Errors left by earlier tests would break the check that a successful load logs none.
        Debug.ClearErrors();
    }

    public override void Dispose()
    {
        // The path is reset before the folder goes, so AppPaths does not keep pointing at a
        // deleted directory.
        AppPaths.Reset();
        Directory.Delete(m_dir, true);
        base.Dispose();
    }

    [Theory]
    [InlineData("Data/GameData/Item", "id\tname\n1\tcoin\n")]
    [InlineData("Data/notes", "hello")]
    public void TextIsFoundByPathWithoutExtension(string path, string text)
    {
        var asset = Resources.Load<TextAsset>(path);
        Assert.NotNull(asset);
        Assert.Equal(text, asset!.text);
        // The name is what follows the last slash, "Item" for "Data/GameData/Item".
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], asset.name);
        Assert.Empty(Debug.LastErrors);
    }

    [Theory]
    [InlineData("Data/GameData/Missing")]
    [InlineData("../outside")]
    [InlineData("")]
    public void MissingTextIsNullAndLoggedWithItsPath(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Resources.LoadText(path));
        Assert.Contains(Debug.LastErrors, e => e.Contains($"\"{path}\""));
    }

    /// <summary>
    /// The builder runs for every Instantiate, so two calls give two separate trees. Its own root
    /// name "built" is replaced by the last part of the path, and the children it made are kept.
    /// </summary>
    [Fact]
    public void RegisteredTemplateBuildsAFreshCopyNamedAfterItUnderTheParent()
    {
        int builds = 0;
        Resources.RegisterTemplate("UI/PlayWindow/PlayWindow", () =>
        {
            builds++;
            var root = new GameObject("built");
            new GameObject("child", root.transform);
            return root;
        });
        var parent = new GameObject("parent");
        var a = EngineObject.Instantiate("UI/PlayWindow/PlayWindow", parent.transform)!;
        var b = EngineObject.Instantiate("UI/PlayWindow/PlayWindow", parent.transform)!;
        Assert.Equal(2, builds);
        Assert.NotSame(a, b);
        Assert.Equal("PlayWindow", a.name);
        Assert.Same(parent.transform, a.transform.parent);
        Assert.NotNull(a.transform.Find("child"));
    }

    [Fact]
    public void MissingTemplateIsNullAndLogged()
    {
        Assert.Null(EngineObject.Instantiate("UI/Nope/Nope"));
        Assert.Null(Resources.Load<Template>("UI/Nope/Nope"));
        Assert.Contains(Debug.LastErrors, e => e.Contains("\"UI/Nope/Nope\""));
    }

    [Fact]
    public void ThrowingTemplateGivesAPlaceholderAndAnErrorNamingThePath()
    {
        // An exception in a builder does not reach the caller, who gets an object carrying
        // PlaceholderMarker. The exception's message goes into the log line together with the
        // path.
        Resources.RegisterTemplate("FX/Broken/fx_broken", () => throw new InvalidOperationException("no art"));
        var go = EngineObject.Instantiate("FX/Broken/fx_broken");
        Assert.NotNull(go);
        Assert.Equal("fx_broken", go!.name);
        Assert.NotNull(go.GetComponent<PlaceholderMarker>());
        Assert.Contains(Debug.LastErrors, e => e.Contains("\"FX/Broken/fx_broken\"") && e.Contains("no art"));
    }

    [Fact]
    public void SpritesComeFromBuildersThenResolversAndAreMadeOnce()
    {
        int made = 0;
        Resources.RegisterSprite("UI/coin", () => { made++; return new Sprite(new Texture2D(4, 4), "coin"); });
        // A resolver declines a path by returning null. "Other/x" has no builder and is declined
        // here, so the load ends in null and a logged error.
        Resources.AddSpriteResolver(p => p.StartsWith("Bubble/") ? new Sprite(new Texture2D(2, 2), p) : null);
        var a = Resources.Load<Sprite>("UI/coin");
        Assert.Same(a, Resources.Load<Sprite>("UI/coin"));
        Assert.Equal(1, made);
        Assert.Equal("Bubble/A", Resources.Load<Sprite>("Bubble/A")!.name);
        Assert.Null(Resources.Load<Sprite>("Other/x"));
        Assert.Contains(Debug.LastErrors, e => e.Contains("\"Other/x\""));
    }

    /// <summary>
    /// Made art is kept apart from its registration. A reset removes the registration, so the path
    /// loads null, but registering it again brings back the same object without a second build.
    /// Only UnloadUnusedAssets drops the object, and the counters then go from 1 to 2.
    /// </summary>
    [Fact]
    public void MadeArtOutlivesARegistryResetButNotAnUnloadAndAPlainRegistrationTakesItsPlace()
    {
        int sprites = 0, clips = 0;
        Sprite MakeSprite() { sprites++; return new Sprite(new Texture2D(2, 2), "disc"); }
        AudioClip MakeClip() { clips++; return new AudioClip("tune", new float[4]); }
        Resources.RegisterMadeSprite("Art/Disc", MakeSprite);
        Resources.RegisterMadeClip("Audio/tune", MakeClip);
        var sprite = Resources.Load<Sprite>("Art/Disc");
        var clip = Resources.Load<AudioClip>("Audio/tune");

        Resources.ResetRegistry();
        Assert.Null(Resources.Load<Sprite>("Art/Disc"));
        Resources.RegisterMadeSprite("Art/Disc", MakeSprite);
        Resources.RegisterMadeClip("Audio/tune", MakeClip);
        Assert.Same(sprite, Resources.Load<Sprite>("Art/Disc"));
        Assert.Same(clip, Resources.Load<AudioClip>("Audio/tune"));
        Assert.Equal((1, 1), (sprites, clips));

        var own = new Sprite(new Texture2D(1, 1), "own");
        Resources.RegisterSprite("Art/Disc", own);
        Assert.Same(own, Resources.Load<Sprite>("Art/Disc"));

        // The made registration has to replace the plain sprite again, so that the load after the
        // unload reaches MakeSprite.
        Resources.RegisterMadeSprite("Art/Disc", MakeSprite);
        Resources.UnloadUnusedAssets();
        Assert.NotSame(sprite, Resources.Load<Sprite>("Art/Disc"));
        Assert.NotSame(clip, Resources.Load<AudioClip>("Audio/tune"));
        Assert.Equal((2, 2), (sprites, clips));
    }

    [Fact]
    public void AsyncLoadCompletesOnALaterFrame()
    {
        var req = Resources.LoadAsync<TextAsset>("Data/notes");
        // Even a small file on disk is not reported as done inside the call; callers can count on
        // at least one frame between asking and completion.
        Assert.False(req.isDone);
        Host.RunFrame();
        Assert.True(req.isDone);
        Assert.Equal("hello", ((TextAsset)req.asset!).text);
    }
}
