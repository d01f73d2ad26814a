namespace Velmorite.Engine.Rendering;

/// <summary>What a sprite holder knows of its name's picture, looked up again when the cache or its source changes.</summary>
internal struct SpritePicture
{
    private PictureCache? _pictures;
    private string? _name;
    private int _generation;
    private bool _has;
    private PictureInfo _info;

    /// <summary>Looks the name up at once in the holder's cache (null while the holder is on no object yet).</summary>
    public void Set(PictureCache? pictures, string? name)
    {
        _name = name;
        Refresh(pictures);
    }

    /// <summary>True when a picture of <paramref name="pictures"/> serves the name, with its declared size and border.</summary>
    public bool TryGet(PictureCache? pictures, out PictureInfo info)
    {
        if (_name != null && (!ReferenceEquals(_pictures, pictures) || (pictures != null && _generation != pictures.Generation)))
        {
            Refresh(pictures);
        }

        info = _info;
        return _has;
    }

    /// <summary>The name stops showing a picture (it could not be rasterised) until the source changes.</summary>
    public void Drop() => _has = false;

    private void Refresh(PictureCache? pictures)
    {
        _pictures = pictures;
        _generation = pictures?.Generation ?? 0;
        _info = default;
        _has = _name != null && pictures != null && pictures.TryDescribe(_name, out _info);
    }
}
