namespace Haulbay.Platform.Rendering;

/// <summary>
/// The automatic render scale: the share of the window the 3D scene is drawn at, lowered a step when
/// the frame rate has stayed under the display's for a few seconds, and raised a step when the
/// frames come fast enough that the larger picture (its pixels grow as the square of the scale)
/// would still keep up. While the frames are held to the display's rate (vsync), which hides the
/// time to spare, it tries a step up now and then; a step that proves too slow is taken back and then tried half as often, so the scale
/// settles instead of going up and down. Long stalls (loading) are not counted as slow frames.
/// </summary>
public sealed class RenderScaleController
{
    /// <summary>Lowest and highest scale, and the change of one step.</summary>
    public float Floor { get; init; } = 0.5f;
    public float Ceiling { get; init; } = 1f;
    public float Step { get; init; } = 0.125f;
    /// <summary>Seconds of slow frames before a step down, of spare speed before a step up.</summary>
    public float LowerAfter { get; init; } = 2f;
    public float RaiseAfter { get; init; } = 3f;
    /// <summary>Seconds at the display's rate before a step up is tried; doubled each time one fails, up to the most.</summary>
    public float FirstTryAfter { get; init; } = 10f;
    public float MostTryAfter { get; init; } = 160f;
    /// <summary>A frame longer than this is a stall, not a slow frame: it is left out.</summary>
    public float StallSeconds { get; init; } = 0.25f;

    // Under this share of the display's rate counts as slow.
    private const float SlowShare = 0.9f;
    // Up to this share of the display's rate the frames are taken as held to it (vsync).
    private const float CappedShare = 1.1f;
    // Frame times are smoothed over about this many seconds.
    private const float Smoothing = 0.5f;
    // After a change the smoothed rate is rebuilt for this long before anything counts.
    private const float Settle = 0.5f;

    private float _smoothed = -1f;
    private float _slowFor, _fastFor, _atRateFor, _settle;
    private float _tryAfter;
    private float _sinceRaise = float.PositiveInfinity;

    public RenderScaleController() => _tryAfter = FirstTryAfter;

    /// <summary>The scale the scene is drawn at now.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Starts from the scale given (clamped), forgetting what was measured.</summary>
    public void Reset(float scale)
    {
        Scale = Math.Clamp(scale, Floor, Ceiling);
        _smoothed = -1f;
        _slowFor = _fastFor = _atRateFor = 0f;
        _settle = 0f;
        _tryAfter = MathF.Max(_tryAfter, FirstTryAfter);
        _sinceRaise = float.PositiveInfinity;
    }

    /// <summary>Takes one frame's length (seconds) and the display's refresh rate (frames a second); returns the scale.</summary>
    public float Update(float frameSeconds, float displayHz)
    {
        if (!(frameSeconds > 0f) || frameSeconds > StallSeconds || !(displayHz > 0f)) return Scale;
        _sinceRaise += frameSeconds;
        if (_settle > 0f) { _settle -= frameSeconds; _smoothed = -1f; return Scale; }
        float k = MathF.Min(1f, frameSeconds / Smoothing);
        _smoothed = _smoothed < 0f ? frameSeconds : _smoothed + (frameSeconds - _smoothed) * k;
        float rate = 1f / _smoothed;

        if (rate < displayHz * SlowShare)
        {
            _slowFor += frameSeconds;
            _fastFor = _atRateFor = 0f;
            if (_slowFor >= LowerAfter && Scale > Floor)
            {
                // A step up that led straight here failed: try the next one half as often.
                if (_sinceRaise < LowerAfter + RaiseAfter) _tryAfter = MathF.Min(_tryAfter * 2f, MostTryAfter);
                Change(MathF.Max(Floor, Scale - Step));
            }
            return Scale;
        }
        _slowFor = 0f;
        if (Scale >= Ceiling) { _fastFor = _atRateFor = 0f; return Scale; }
        float next = MathF.Min(Ceiling, Scale + Step);
        // The rate once the picture has (next / scale)² as many pixels, as when filling them is the cost.
        float predicted = rate * (Scale / next) * (Scale / next);
        if (predicted >= displayHz) _fastFor += frameSeconds; else _fastFor = 0f;
        // Frames held to the display's rate tell nothing of the time to spare: only a try shows it.
        // Faster ones do, and are left to the prediction.
        if (rate <= displayHz * CappedShare) _atRateFor += frameSeconds; else _atRateFor = 0f;
        if (_fastFor >= RaiseAfter || _atRateFor >= _tryAfter)
        {
            Change(next);
            _sinceRaise = 0f;
        }
        return Scale;
    }

    private void Change(float scale)
    {
        Scale = scale;
        _slowFor = _fastFor = _atRateFor = 0f;
        _settle = Settle;
        _smoothed = -1f;
    }
}
