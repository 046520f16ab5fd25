namespace Blockwild.Engine;

/// <summary>Implemented by components on a character controller's object that want to hear what its moves bump into.</summary>
public interface IControllerColliderHitListener
{
    /// <summary>Called after a <see cref="CharacterController.Move"/>, once for each collider the move touched.</summary>
    void OnControllerColliderHit(ControllerColliderHit hit);
}
