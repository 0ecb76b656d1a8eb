namespace LittleLearners.Engine;

/// <summary>A component that holds pictures, sounds or fonts, so that unused ones can be released.</summary>
public interface IAssetUser
{
    void CollectAssets(ICollection<string> paths);
}
