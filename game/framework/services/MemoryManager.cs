namespace Pellory;

/// <summary>The memory watch. Not built yet: its start-up only says so.</summary>
public static class MemoryManager
{
    public static void Init() => Debug.Log("MemoryManager::Init(): the memory watch is not built yet");
}
