namespace Engine.Physics;

// In the order of the contact hooks' bits in ComponentHooks (CollisionEnter, CollisionStay, ...).
internal enum ContactEventKind : byte
{
    Enter,
    Stay,
    Exit,
    TriggerEnter,
}
