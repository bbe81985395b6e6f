#!/bin/bash
# prints the simple player's two seeded lines + its campaign diff (the figures from before the skilled player)
cd ${1:-/work/main}
dotnet run --project src/Zelt.Desktop -c Release --no-build -- --headless --scene ZeltGame --level 0 --autoplay --player simple --battles 1 --seed 42 --data-dir $(mktemp -d) | tail -1
dotnet run --project src/Zelt.Desktop -c Release --no-build -- --headless --autoplay --player simple --battles 1 --seed 42 --data-dir $(mktemp -d) | tail -1
o=$(mktemp -d); dotnet run --project tools/Zelt.Campaign -c Release --no-build -- --out $o --player simple > /dev/null && cmp $o/campaign.csv docs/campaign-simple.csv && echo "campaign.csv identical"
