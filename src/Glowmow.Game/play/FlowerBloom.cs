using Glowmow.Engine.Animation;
using Glowmow.Engine.Core;

/// <summary>A flower of a level that opens when a grass level is won: its animator plays the bloom.</summary>
public sealed class FlowerBloom : Behaviour
{
    public const string BLOOM = "bloom";

    /// <summary>The animator of the same object, found at creation.</summary>
    public Animator? flowerAnim;

    protected override void Awake()
    {
        flowerAnim = GameObject.GetComponent<Animator>();
    }

    public void OpenFlower() => flowerAnim?.SetBool(BLOOM, true);
}
