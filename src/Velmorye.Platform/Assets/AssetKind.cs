namespace Velmorye.Platform.Assets;

/// <summary>What an asset is. <see cref="Clip"/> is an animation clip inside a model, named "model:clip"; it has no file of its own.</summary>
public enum AssetKind { Text, Texture, Font, Audio, Model, Video, Clip }
