namespace Velmorite.Engine.Rendering;

/// <summary>What a sprite holder knows of its name's picture, looked up again when the cache's source changes.</summary>
internal struct SpritePicture
{
    private string? _name;
    private int _generation;
    private bool _has;
    private PictureInfo _info;

    public void Set(string? name)
    {
        _name = name;
        Refresh();
    }

    /// <summary>True when a picture serves the name, with its declared size and border.</summary>
    public bool TryGet(out PictureInfo info)
    {
        if (_name != null && _generation != PictureCache.Generation)
        {
            Refresh();
        }

        info = _info;
        return _has;
    }

    /// <summary>The name stops showing a picture (it could not be rasterised) until the source changes.</summary>
    public void Drop() => _has = false;

    private void Refresh()
    {
        _generation = PictureCache.Generation;
        _info = default;
        _has = _name != null && PictureCache.TryDescribe(_name, out _info);
    }
}
