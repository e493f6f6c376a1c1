namespace Pellory.Engine.Tests;

/// <summary>A modal reader that holds the keys: others see nothing while it holds them, nor the press it took, until that key is released.</summary>
[Collection("Engine")]
public sealed class KeyOwnerTests : EngineTest
{
    /// <summary>Reads Escape in its update; the dialog takes it first when <see cref="Owner"/> is set, then lets go.</summary>
    private sealed class Reader : Component
    {
        public object? Owner;
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            if (Owner is not null && Input.GetKeyDown(Input.Escape, Owner))
            {
                Seen.Add("owner");
                Input.ReleaseKeys(Owner);
                Owner = null;
            }
            if (Input.GetKeyDown(Input.Escape)) Seen.Add("other");
        }
    }

    [Fact]
    public void A_press_the_owner_takes_is_seen_by_no_one_else_until_it_is_released()
    {
        var owner = new object();
        var reader = new GameObject("r").AddComponent<Reader>();
        reader.Owner = owner;
        Input.CaptureKeys(owner);
        Assert.Same(owner, Input.KeyOwner);

        Input.SetKey(Input.Escape, true);
        Host.RunFrames(3);
        Assert.Equal(new[] { "owner" }, reader.Seen);
        Assert.False(Input.GetKey(Input.Escape));
        Assert.Null(Input.KeyOwner);

        Input.SetKey(Input.Escape, false);
        Host.RunFrame();
        Host.TapKey(Input.Escape);
        Assert.Equal(new[] { "owner", "other" }, reader.Seen);
    }
}
