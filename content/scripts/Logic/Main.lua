-- The scripts' first entry point: runs while the host starts, before any other manager exists.
function Main()
    print("Main: the scripts are running")
end
