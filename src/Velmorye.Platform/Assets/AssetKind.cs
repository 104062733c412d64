namespace Velmorye.Platform.Assets;

public enum AssetKind { Text, Texture, Font, Audio, Model, Video }
