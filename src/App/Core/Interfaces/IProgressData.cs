namespace Orvelle.SharedData;

/// <summary>A quest or achievement record; each operation takes the record's own configuration.</summary>
public interface IProgressData
{
    string GetId();

    /// <summary>(current, target) of the record's counter.</summary>
    (int Current, int Target) GetProgress(ProgressItemConfig config);

    float GetProgressNormalized(ProgressItemConfig config);

    ProgressItemStatus GetStatus(ProgressItemConfig config);

    /// <summary>The Crindles that a claim now would pay.</summary>
    int GetReward(ProgressItemConfig config);
}
