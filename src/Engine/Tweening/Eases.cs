namespace Skyswing.Engine.Tweening;

/// <summary>The formulas of <see cref="Ease"/>: normalised time (0 to 1) in, progress out (0 at 0, 1 at 1).</summary>
public static class Eases
{
    // Three swings per second of normalised time: settled enough to read as a landing, lively enough to show.
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    public static float Evaluate(Ease ease, float time)
    {
        switch (ease)
        {
            case Ease.InCubic:
                return time * time * time;
            case Ease.OutCubic:
                {
                    float rest = 1f - time;
                    return 1f - (rest * rest * rest);
                }

            case Ease.InOutCubic:
                {
                    if (time < 0.5f)
                    {
                        return 4f * time * time * time;
                    }

                    float rest = (-2f * time) + 2f;
                    return 1f - (rest * rest * rest / 2f);
                }

            case Ease.OutElastic:
                if (time <= 0f)
                {
                    return 0f;
                }

                if (time >= 1f)
                {
                    return 1f;
                }

                return (MathF.Pow(2f, -10f * time) * MathF.Sin(((time * 10f) - 0.75f) * ElasticPeriod)) + 1f;
            default:
                return time;
        }
    }
}
