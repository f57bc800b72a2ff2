using BRCore.SaveData;

namespace Inkdash.Game;

/// <summary>Adds the game's own buckets to the save store, after the core ones, in this order.</summary>
public sealed class ProjectSaveDataInterface : SaveDataManager.IDelegate
{
    public void CreateProjectBuckets(List<BucketBase> bucketsToAdd)
    {
        bucketsToAdd.Add(new BucketGameplaySubmodule());
        bucketsToAdd.Add(new BucketGameplay());
        bucketsToAdd.Add(new BucketProgress());
    }
}
