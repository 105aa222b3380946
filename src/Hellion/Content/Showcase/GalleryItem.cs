using System.Numerics;
using Hellion.Engine.Assets;

namespace Hellion.Content.Showcase;

/// <summary>One cell of the asset gallery: the sprite, its path (the label), its centre in world units and the uniform scale that fits it in its cell.</summary>
public sealed record GalleryItem(string Path, Sprite Sprite, Vector2 Position, float Scale);
