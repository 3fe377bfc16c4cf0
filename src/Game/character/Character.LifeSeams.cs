using Game.Level;

namespace Game.Character;

// The life code's answers to what the character's client calls carry to every machine.
public partial class Character
{
    partial void RemoteComeBackAsGhost() => ComeBackAsGhost();

    partial void RemoteComeBackAsZombie() => ComeBackAsZombie();

    partial void RemoteRespawn() => Respawn();

    partial void RemoteLoseLife() => LoseLife();

    partial void AddToCameraTargets() => ZoomCamera.Current?.AddTarget(this);
}
