-- The building the player has entered.
FixedBuildingManager = FixedBuildingManager or { curEnterBuildingId = 0 }
