namespace Velmorite.Engine.Storage;

/// <summary>The outcome of <see cref="DurableFile.Read{T}(string, string, Func{byte[], T})"/> (and its overload): the state and, when read or restored, the content.</summary>
internal readonly record struct DurableRead<T>(DurableReadState State, T? Value)
    where T : class;
