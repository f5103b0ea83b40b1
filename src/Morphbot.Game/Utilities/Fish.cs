/*
 * Walks through smooth noise at two random rates drawn at the start, so the path and body
 * animators speed up and slow down together.
 */
using Morphbot.Engine.Animation;
using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;

namespace Morphbot.Game.Utilities;

/// <summary>A fish on its swim path: path and body speeds wander with a smooth noise.</summary>
public class Fish : Behaviour
{
    public bool reverse;
    public Animator? pathAnimator;
    public Animator? fishAnimator;
    public float _rand1;
    public float _rand2;

    protected override void OnStart()
    {
        _rand1 = Rng.Range(0.5f, 1.5f);
        _rand2 = Rng.Range(0.5f, 1.5f);
    }

    protected override void OnUpdate()
    {
        float t = Time.Now;
        // n lies from 0 to 1, so the path plays at 0.25 to 0.5 and the body at 1.5 to 3.
        float n = Noise.Perlin(t * _rand1, t * _rand2);
        if (pathAnimator != null)
        {
            if (reverse) pathAnimator.SetBool("Reversed", true);
            pathAnimator.Speed = (n + 1f) * 0.25f;
        }
        if (fishAnimator != null) fishAnimator.Speed = (n + 1f) * 1.5f;
    }
}
