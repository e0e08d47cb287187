/// <summary>
/// What a resource, a piece or a tool is about. The value indexes a character's tool list, so wood is entry 0
/// and stone entry 1; a rival searching with <see cref="none"/> accepts either kind.
/// </summary>
public enum ResourceType
{
    wood = 0,
    stone = 1,
    none = 2,
}
