using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Modes.RuneMine;

/// <summary>The robber: it takes its rune for good, cheers for three game seconds and runs off the floor.</summary>
public sealed class RuneRobber : RuneCarrier
{
    public const float CheerSeconds = 3f;

    private float _cheer;

    protected override void OnEnable()
    {
        base.OnEnable();
        _cheer = 0f;
    }

    protected override void Update()
    {
        if (_cheer > 0f)
        {
            _cheer -= Time.DeltaTime;
            if (_cheer <= 0f)
            {
                MoveBackAfterTime();
            }
        }

        base.Update();
    }

    /// <summary>After the cheer: the trail again, running, turned round, back to the back point.</summary>
    public void MoveBackAfterTime()
    {
        _cheer = 0f;
        particle?.SetActive(true);
        Play("rush");
        Reverse();
        Move(backPos, moveSpeed, true);
    }

    protected override void OnSent()
    {
        particle?.SetActive(true);
        Play("rush");
    }

    protected override void PickedUp(DropRune rune)
    {
        Play("win");
        particle?.SetActive(false);
        _cheer = CheerSeconds;
    }

    protected override void Arrived(Vector3 pos, bool isBack)
    {
        if (isBack)
        {
            BackToPool();
            hasRune = false;
        }
    }
}
